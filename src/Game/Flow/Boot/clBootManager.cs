using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The boot scene: flag buttons for the language, three notices, then the in-game scene loads
/// behind a bar that creeps forward until the real progress overtakes it. Also sends the one
/// anonymous tracker request and starts the benchmark at the lowest level on a first start.
/// </summary>
public class clBootManager : Behaviour
{
    public enum State { FlagsFadeIn = 0, FlagsWait = 1, FlagsFadeOut = 2, Wait = 3, HeadphonesFadeIn = 4, LoadGame = 5, LoadingWait = 6 }

    public static string sm_settingsKeyBenchmarkDone = "Benchmarked28";
    public static string sm_currentLanguage = "English";
    /// <summary>Where the tracker request goes; empty means the tracker is off.</summary>
    public static string sm_trackerEndpoint = "";
    public const string TrackerSettingsKey = "trackerEndpoint";
    public const int SynchronousLoadMemoryMb = 1024;

    public State m_state = State.FlagsFadeIn;
    public float m_timerS;
    public UIText m_textBestPlayed;
    public UIText m_textPleaseWait;
    public UIText m_textButIf;
    public UIImage[] m_imagesLoading;
    public UIImage[] m_imageButtonFlags;
    public SceneLoadOperation m_asyncOperationLoading;
    public float m_progressFake;
    public bool m_useRealLoadingProgress;
    public HttpPostRequest m_trackerRequest;
    /// <summary>The language of each flag button, in the order of <see cref="m_imageButtonFlags"/>.</summary>
    public string[] m_flagLanguages = Array.Empty<string>();
    /// <summary>Each flag's language name under it, in that language.</summary>
    public UIText[] m_textFlagNames = Array.Empty<UIText>();
    /// <summary>The frame drawn round the highlighted flag.</summary>
    public RectTransform m_flagHighlight;
    /// <summary>The flag the arrow keys or the pointer point at; Enter takes it.</summary>
    public int m_highlightedFlag;
    private System.Numerics.Vector2 m_lastPointer = new(float.NaN, float.NaN);

    public override void OnCreated()
    {
        m_notices = new[] { m_textBestPlayed, m_textPleaseWait, m_textButIf };
        foreach (UIText t in Notices()) if (t != null) t.Color = new Color(0, 0, 0, 0);
        if (m_imagesLoading != null)
            foreach (UIImage i in m_imagesLoading) if (i != null) i.Color = i.Color.WithAlpha(0f);
    }

    public override void OnFirstFrame()
    {
        SendTrackerRequest();
        if (!SettingsStore.Shared.HasKey(sm_settingsKeyBenchmarkDone)) Device.QualityLevel = 0;
        SetHighlight(RememberedFlag());
    }

    /// <summary>One form with "oS" = "A"; the answer and any failure are ignored.</summary>
    private void SendTrackerRequest()
    {
        string endpoint = sm_trackerEndpoint;
        if (string.IsNullOrEmpty(endpoint)) endpoint = SettingsStore.Shared.GetString(TrackerSettingsKey);
        if (string.IsNullOrEmpty(endpoint)) return;
        m_trackerRequest = HttpFormPoster.Post(endpoint, new Dictionary<string, string> { ["oS"] = "A" }, 10f);
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        switch (m_state)
        {
            case State.FlagsFadeIn:
                m_timerS += dt;
                if (m_timerS >= 1f) { m_state = State.FlagsWait; m_timerS = 1f; }
                TintFlags(m_timerS, 1f);
                break;
            case State.FlagsWait:
                RunFlagChoice();
                TintFlags(1f, 1f);
                break;
            case State.FlagsFadeOut:
                m_timerS -= dt;
                if (m_timerS <= 0f) { m_state = State.Wait; m_timerS = 0f; }
                TintFlags(m_timerS, m_timerS);
                break;
            case State.Wait:
                m_timerS += dt;
                if (m_timerS >= 0.5f)
                {
                    m_state = State.HeadphonesFadeIn;
                    m_timerS = 0f;
                    DestroyFlags();
                    foreach (UIText t in Notices()) if (t != null) t.GameObject.SetActive(true);
                }
                break;
            case State.HeadphonesFadeIn:
                m_timerS += dt;
                if (m_timerS >= 1f) { m_state = State.LoadGame; m_timerS = 1f; }
                float a = m_timerS;
                foreach (UIText t in Notices()) if (t != null) t.Color = new Color(a, a, a, a);
                if (m_imagesLoading != null)
                    foreach (UIImage i in m_imagesLoading) if (i != null) i.Color = i.Color.WithAlpha(a);
                break;
            case State.LoadGame:
                StartLoading();
                m_state = State.LoadingWait;
                break;
            case State.LoadingWait:
                UpdateLoadingBar(dt);
                break;
        }
    }

    private void StartLoading()
    {
        clSceneBootTimer.sm_referenceTimeS = GameTime.RealTimeSinceStartup;
        if (Device.MemoryMb <= SynchronousLoadMemoryMb) SceneLoader.LoadScene("InGame");
        else m_asyncOperationLoading = SceneLoader.LoadSceneAsync("InGame");
    }

    public void UpdateLoadingBar(float dt)
    {
        m_progressFake = MathF.Min(1f, m_progressFake + 0.05f * dt);
        if (m_asyncOperationLoading == null) return; // a synchronous load shows no progress
        float real = m_asyncOperationLoading.Progress;
        if (real > m_progressFake) m_useRealLoadingProgress = true;
        float shown = m_useRealLoadingProgress ? real : m_progressFake;
        if (m_imagesLoading != null && m_imagesLoading.Length > 0 && m_imagesLoading[0] != null)
            m_imagesLoading[0].FillAmount = shown;
    }

    public void OnPressedLanguageButton(string language)
    {
        if (m_state != State.FlagsWait) return;
        sm_currentLanguage = language;
        Localization loc = Localization.Shared;
        loc.CurrentLanguage = language;
        int index = loc.CurrentLanguageIndex;
        SetText(m_textBestPlayed, loc.GetIn("BOOT_BEST_PLAYED", index));
        SetText(m_textPleaseWait, loc.GetIn("BOOT_PLEASE_WAIT", index));
        SetText(m_textButIf, loc.GetIn("BOOT_BUT_IF", index));
        GameSettings.Language = language;   // the flag the next start highlights, and the settings panel's language
        m_state = State.FlagsFadeOut;
    }

    private static void SetText(UIText t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }

    /// <summary>
    /// Arrow keys (or the pad's d-pad) move the highlight, Enter, Space or the pad's bottom button
    /// take it; the pointer highlights the flag it moves over. A click is taken on release (the
    /// flag's button).
    /// </summary>
    private void RunFlagChoice()
    {
        int count = m_imageButtonFlags == null ? 0 : m_imageButtonFlags.Length;
        if (count == 0) return;
        int step = 0;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.A) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)) step = -1;
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.D) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)) step = 1;
        if (step != 0) SetHighlight((m_highlightedFlag + step + count) % count);

        System.Numerics.Vector2 pointer = Input.MousePosition;
        if (pointer != m_lastPointer)
        {
            m_lastPointer = pointer;
            for (int i = 0; i < count; i++)
                if (m_imageButtonFlags[i] != null && m_imageButtonFlags[i].RectTransform.ContainsScreenPoint(pointer)) SetHighlight(i);
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.FaceDown))
        {
            if (m_highlightedFlag >= 0 && m_highlightedFlag < m_flagLanguages.Length) OnPressedLanguageButton(m_flagLanguages[m_highlightedFlag]);
        }
    }

    /// <summary>Moves the highlight to a flag (clamped), with its frame.</summary>
    public void SetHighlight(int index)
    {
        int count = m_imageButtonFlags == null ? 0 : m_imageButtonFlags.Length;
        if (count == 0) return;
        m_highlightedFlag = Math.Clamp(index, 0, count - 1);
        UIImage flag = m_imageButtonFlags[m_highlightedFlag];
        if (m_flagHighlight != null && flag != null)
        {
            m_flagHighlight.AnchoredPosition = flag.RectTransform.AnchoredPosition;
            if (!m_flagHighlight.GameObject.ActiveSelf) m_flagHighlight.GameObject.SetActive(true);
        }
    }

    /// <summary>The flag the game starts on: the language chosen last time, else the first.</summary>
    private int RememberedFlag()
    {
        string remembered = GameSettings.Language;
        if (remembered == null) remembered = Localization.Shared.CurrentLanguage;
        for (int i = 0; i < m_flagLanguages.Length; i++)
            if (m_flagLanguages[i] == remembered) return i;
        return 0;
    }

    /// <summary>Flags and names fade together; a flag not highlighted stays a little darker.</summary>
    private void TintFlags(float rgb, float alpha)
    {
        if (m_imageButtonFlags == null) return;
        for (int i = 0; i < m_imageButtonFlags.Length; i++)
        {
            float shade = i == m_highlightedFlag ? rgb : rgb * 0.55f;
            var c = new Color(shade, shade, shade, alpha);
            if (m_imageButtonFlags[i] != null && m_imageButtonFlags[i].Color != c) m_imageButtonFlags[i].Color = c;
            if (i < m_textFlagNames.Length && m_textFlagNames[i] != null)
            {
                Color ink = m_textFlagNames[i].Color;
                var named = new Color(ink.R, ink.G, ink.B, i == m_highlightedFlag ? alpha : alpha * 0.6f);
                if (named != ink) m_textFlagNames[i].Color = named;
            }
        }
        if (m_flagHighlight != null)
        {
            UIImage frame = m_flagHighlight.GetComponent<UIImage>();
            if (frame != null) frame.Color = frame.Color.WithAlpha(alpha);
        }
    }

    private void DestroyFlags()
    {
        if (m_imageButtonFlags == null) return;
        foreach (UIImage i in m_imageButtonFlags) if (i != null) Destroy(i.GameObject);
        foreach (UIText t in m_textFlagNames) if (t != null) Destroy(t.GameObject);
        if (m_flagHighlight != null) Destroy(m_flagHighlight.GameObject);
    }

    private UIText[] m_notices = Array.Empty<UIText>();
    private UIText[] Notices() => m_notices;
}
