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
        m_state = State.FlagsFadeOut;
    }

    private static void SetText(UIText t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }

    private void TintFlags(float rgb, float alpha)
    {
        if (m_imageButtonFlags == null) return;
        var c = new Color(rgb, rgb, rgb, alpha);
        foreach (UIImage i in m_imageButtonFlags) if (i != null) i.Color = c;
    }

    private void DestroyFlags()
    {
        if (m_imageButtonFlags == null) return;
        foreach (UIImage i in m_imageButtonFlags) if (i != null) Destroy(i.GameObject);
    }

    private UIText[] m_notices = Array.Empty<UIText>();
    private UIText[] Notices() => m_notices;
}
