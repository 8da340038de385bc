using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Captions for the sounds that tell the player something (doors, screams, creatures' voices,
/// footsteps that are not the player's, the phone): while captions are on, each such sound shows
/// a short line for a few seconds with the side it came from ("« Door creaks" from the left, "Door
/// creaks »" from the right, "(behind)" from behind). The same caption again refreshes its line
/// instead of adding one. Which sound family gets which caption term is set by the HUD.
/// </summary>
public class clCaptions : Behaviour
{
    public enum Side { None = 0, Ahead = 1, Left = 2, Right = 3, Behind = 4 }

    public const float ShowS = 3.5f;
    public const float FadeS = 0.5f;

    /// <summary>Sound family names and, at the same index, the caption term of each.</summary>
    public string[] m_families = Array.Empty<string>();
    public string[] m_terms = Array.Empty<string>();
    /// <summary>Footstep families are captioned only when the steps are not the player's own.</summary>
    public string m_footstepPrefix = "footstep-";
    public string m_footstepTerm = "CAPTION_FOOTSTEPS";
    /// <summary>The caption lines, newest at index 0.</summary>
    public UIText[] m_lines = Array.Empty<UIText>();

    // State of each line: its term, side and time left.
    public string[] m_lineTerms = Array.Empty<string>();
    public Side[] m_lineSides = Array.Empty<Side>();
    public float[] m_lineTimersS = Array.Empty<float>();

    private readonly Dictionary<string, string> m_termOfFamily = new(StringComparer.Ordinal);
    /// <summary>Each clip's term once looked up ("" for none; the footstep marker for steps), so playing costs no strings.</summary>
    private readonly Dictionary<AudioClip, string> m_termOfClip = new();
    private const string FootstepMarker = "\u0001footstep";
    private bool m_listening;

    public override void OnCreated()
    {
        m_lineTerms = new string[m_lines.Length];
        m_lineSides = new Side[m_lines.Length];
        m_lineTimersS = new float[m_lines.Length];
        m_termOfFamily.Clear();
        for (int i = 0; i < m_families.Length && i < m_terms.Length; i++) m_termOfFamily[m_families[i]] = m_terms[i];
        foreach (UIText line in m_lines) if (line != null) line.GameObject.SetActive(false);
    }

    public override void OnEnabled() => Listen(true);
    public override void OnDisabled() => Listen(false);
    public override void OnDestroyed() => Listen(false);

    private void Listen(bool on)
    {
        if (on == m_listening) return;
        m_listening = on;
        if (on) AudioSource.Started += OnSoundStarted;
        else AudioSource.Started -= OnSoundStarted;
    }

    /// <summary>The caption term of a clip ("door-squeak.2" is of the family "door-squeak"), or null.</summary>
    public string TermOf(AudioSource source, AudioClip clip)
    {
        if (clip == null) return null;
        if (!m_termOfClip.TryGetValue(clip, out string term))
        {
            string name = clip.Name ?? "";
            int dot = name.LastIndexOf('.');
            string family = dot > 0 ? name.Substring(0, dot) : name;
            if (!m_termOfFamily.TryGetValue(family, out term))
                term = family.StartsWith(m_footstepPrefix, StringComparison.Ordinal) ? FootstepMarker : "";
            m_termOfClip[clip] = term;
        }
        if (term.Length == 0) return null;
        if (ReferenceEquals(term, FootstepMarker)) return IsThePlayers(source) ? null : m_footstepTerm;
        return term;
    }

    private static bool IsThePlayers(AudioSource source)
    {
        Transform root = source.Transform.Root;
        return root != null && root.CompareTag("Player");
    }

    private void OnSoundStarted(AudioSource source, AudioClip clip)
    {
        if (source == null || !GameSettings.Captions) return;
        string term = TermOf(source, clip);
        if (term == null) return;
        Side side = SideOf(source);
        if (side == Side.None && source.SpatialBlend >= 0.5f) return;   // out of hearing
        Show(term, side);
    }

    /// <summary>Where a sound comes from, seen from the main camera; None for a flat sound or one beyond its range.</summary>
    public static Side SideOf(AudioSource source)
    {
        if (source.SpatialBlend < 0.5f) return Side.None;
        Camera camera = clGameController.GetMainCamera();
        if (camera == null) camera = Camera.Main;
        if (camera == null) return Side.Ahead;
        Vector3 local = camera.Transform.InverseTransformPoint(source.Transform.Position);
        if (local.Length() > source.MaxDistance) return Side.None;
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        float a = MathF.Abs(angle);
        if (a <= 35f) return Side.Ahead;
        if (a >= 125f) return Side.Behind;
        return angle < 0f ? Side.Left : Side.Right;
    }

    /// <summary>Shows (or refreshes) a caption line.</summary>
    public void Show(string term, Side side)
    {
        int slot = Array.IndexOf(m_lineTerms, term);
        if (slot < 0)
        {
            // Everything moves down one line; the oldest falls off.
            for (int i = m_lines.Length - 1; i > 0; i--)
            {
                m_lineTerms[i] = m_lineTerms[i - 1];
                m_lineSides[i] = m_lineSides[i - 1];
                m_lineTimersS[i] = m_lineTimersS[i - 1];
                Write(i);
            }
            slot = 0;
            m_lineTerms[0] = term;
        }
        else if (m_lineSides[slot] == side && m_lineTimersS[slot] > FadeS)
        {
            m_lineTimersS[slot] = ShowS;
            return;
        }
        m_lineSides[slot] = side;
        m_lineTimersS[slot] = ShowS;
        Write(slot);
    }

    /// <summary>The line as read: the caption with its side.</summary>
    public static string Compose(string caption, Side side) => side switch
    {
        Side.Left => "\u00ab " + caption,
        Side.Right => caption + " \u00bb",
        Side.Behind => caption + " " + Localization.Shared.Get("CAPTION_BEHIND"),
        _ => caption,
    };

    private void Write(int i)
    {
        if (i >= m_lines.Length || m_lines[i] == null) return;
        UIText line = m_lines[i];
        bool on = m_lineTerms[i] != null && m_lineTimersS[i] > 0f;
        if (line.GameObject.ActiveSelf != on) line.GameObject.SetActive(on);
        if (!on) return;
        string text = Compose(Localization.Shared.Get(m_lineTerms[i]), m_lineSides[i]);
        if (line.Text != text) line.Text = text;
        SetAlpha(line, MathX.Clamp01(m_lineTimersS[i] / FadeS));
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < m_lines.Length; i++)
        {
            if (m_lineTerms[i] == null) continue;
            m_lineTimersS[i] -= dt;
            if (m_lineTimersS[i] <= 0f)
            {
                m_lineTerms[i] = null;
                if (m_lines[i] != null && m_lines[i].GameObject.ActiveSelf) m_lines[i].GameObject.SetActive(false);
            }
            else if (m_lines[i] != null) SetAlpha(m_lines[i], MathX.Clamp01(m_lineTimersS[i] / FadeS));
        }
        if (!GameSettings.Captions) ClearAll();
    }

    private void ClearAll()
    {
        for (int i = 0; i < m_lines.Length; i++)
        {
            if (m_lineTerms[i] == null) continue;
            m_lineTerms[i] = null;
            if (m_lines[i] != null) m_lines[i].GameObject.SetActive(false);
        }
    }

    private static void SetAlpha(UIText t, float a)
    {
        if (t.Color.A == a) return;
        t.Color = t.Color.WithAlpha(a);
        t.OutlineColor = t.OutlineColor.WithAlpha(a);
    }
}
