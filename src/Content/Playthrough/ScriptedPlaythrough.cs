using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The scripted run from the boot scene onwards, played only through the controls. It survives
/// scene changes (it lives outside any scene), reports each stage as it is reached, photographs it
/// when a folder is given, and stops at the first stage it cannot reach in time.
/// </summary>
public sealed class ScriptedPlaythrough
{
    private readonly List<PlaythroughStage> m_stages;
    private readonly PlaythroughDriver m_driver = new();
    private readonly string m_shotFolder;
    private readonly Action<string> m_report;
    private int m_index;
    private float m_stageTimeS;

    /// <summary>The shared random generator's seed at the start of every scripted run (--seed picks another).</summary>
    public const int DefaultSeed = 1234;

    public ScriptedPlaythrough(string shotFolder = null, Action<string> report = null)
    {
        // The run plays the same night every time: the creatures' and props' chances come from a known
        // start, so a stage that a run reaches, every run reaches.
        GameRandom.Seed(DefaultSeed);
        m_shotFolder = shotFolder;
        m_report = report ?? (line => Console.WriteLine(line));
        m_stages = PlaythroughStages.All();
        m_stages.AddRange(ItemStages.All());
        // Saving on the way: a candle on the way to the phone, the parlour's once the house is open.
        InsertBefore("book", SaveStages.LightParlourCandle());
        InsertBefore("book", SaveStages.LeaveTheParlour());
        // Then the whole way to the ending: upstairs past the entity, the attic, the cellar, the crypt,
        // the red sector, the shrine, the church and its bell tower, the vestry's candle.
        m_stages.Add(EntityStages.Upstairs());
        foreach (Errand e in CriticalPathStages.House()) m_stages.Add(e.Stage());
        foreach (Errand e in CriticalPathStages.Underground()) m_stages.Add(e.Stage());
        foreach (Errand e in CriticalPathStages.Church()) m_stages.Add(e.Stage());
        m_stages.Add(EndingStages.RememberTheSave());
        // The one death, on the ending field, and continuing from the vestry with the world as saved.
        m_stages.Add(EndingStages.CaughtByTheEndMonster());
        m_stages.Add(EndingStages.BackAtTheTitle());
        m_stages.Add(SaveStages.Continue());
        m_stages.Add(EndingStages.Restored());
        m_stages.Add(EndingStages.FinalCandleErrand().Stage());
        m_stages.Add(EndingStages.Results());
        m_stages.Add(EndingStages.TitleAfterTheEnd());
        if (m_shotFolder != null) Directory.CreateDirectory(m_shotFolder);
    }

    public IReadOnlyList<PlaythroughStage> Stages => m_stages;

    /// <summary>Starts at a later stage (a run begun part-way, the player already placed).</summary>
    public void SkipTo(int index) => m_index = Math.Clamp(index, 0, m_stages.Count);

    private void InsertBefore(string stageName, PlaythroughStage stage)
    {
        int at = m_stages.FindIndex(s => s.Name == stageName);
        m_stages.Insert(at < 0 ? m_stages.Count : at, stage);
    }
    public bool IsFinished => m_index >= m_stages.Count || Failed != null;
    public bool Succeeded => m_index >= m_stages.Count && Failed == null;
    /// <summary>"could not reach stage NAME ..." once a stage timed out.</summary>
    public string Failed { get; private set; }
    public string LastReached { get; private set; } = "";

    /// <summary>Once per frame, before the game's logic runs.</summary>
    public void BeforeFrame(float frameTime)
    {
        if (IsFinished) return;
        PlaythroughStage stage = m_stages[m_index];
        if (stage.Reached())
        {
            m_driver.LiftAll();
            LastReached = stage.Name;
            m_report("stage " + stage.Name);
            if (stage.Summary != null) m_report(stage.Summary());
            if (m_shotFolder != null) ScreenCapture.Request(Path.Combine(m_shotFolder, $"{m_index + 1:00}-{stage.Name}.png"));
            m_index++;
            m_stageTimeS = 0f;
            return;
        }
        m_stageTimeS += frameTime;
        if (m_stageTimeS > stage.TimeoutS)
        {
            m_driver.LiftAll();
            string missing = stage.Missing == null ? "" : "; missing: " + stage.Missing();
            Failed = $"could not reach stage \"{stage.Name}\" within {stage.TimeoutS:0} s (last reached: \"{LastReached}\", scene \"{SceneLoader.ActiveSceneName}\"{PlaythroughStages.Where()}){missing}";
            m_report("playthrough: " + Failed);
            return;
        }
        stage.Drive?.Invoke(m_driver);
        m_driver.Step();
    }
}
