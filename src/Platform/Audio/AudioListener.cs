namespace Candlewake.Platform;

/// <summary>The ears of the scene, normally on the main camera. The most recently enabled one is used.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> sm_enabled = new();

    /// <summary>The listener sources are heard from, or null (then every source sounds flat).</summary>
    public static AudioListener Current
    {
        get
        {
            for (int i = sm_enabled.Count - 1; i >= 0; i--)
            {
                AudioListener l = sm_enabled[i];
                if (l == null) { sm_enabled.RemoveAt(i); continue; }
                return l;
            }
            return null;
        }
    }

    public override void OnEnabled()
    {
        sm_enabled.Remove(this);
        sm_enabled.Add(this);
    }

    public override void OnDisabled() => sm_enabled.Remove(this);

    internal override void HandleDestroyed()
    {
        sm_enabled.Remove(this);
        base.HandleDestroyed();
    }
}
