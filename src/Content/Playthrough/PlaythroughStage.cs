namespace Candlewake.Content;

/// <summary>
/// One stage of a scripted run: what the script does with the controls while waiting for it,
/// how it knows the stage was reached, and how long (game seconds) it may take.
/// </summary>
public sealed class PlaythroughStage
{
    public string Name;
    public Func<bool> Reached;
    /// <summary>Called every frame until the stage is reached (may be null).</summary>
    public Action<PlaythroughDriver> Drive;
    public float TimeoutS = 30f;
    /// <summary>A line reported after the stage's own once it is reached (may be null).</summary>
    public Func<string> Summary;
    /// <summary>What is still missing, for the failure message (may be null).</summary>
    public Func<string> Missing;
}
