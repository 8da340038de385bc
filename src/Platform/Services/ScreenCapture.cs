namespace Candlewake.Platform;

/// <summary>
/// Asks the host for a picture of the next drawn frame (scripted runs photograph each stage).
/// Headless hosts have no picture and simply drop the request.
/// </summary>
public static class ScreenCapture
{
    private static string sm_pending;

    public static void Request(string path) => sm_pending = path;

    /// <summary>The host takes the pending path once, after drawing.</summary>
    public static string TakePending()
    {
        string p = sm_pending;
        sm_pending = null;
        return p;
    }
}
