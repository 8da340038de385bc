using Candlewake.Platform;

namespace Candlewake;

/// <summary>
/// Rewrites one settings file for ever (--settings-write-loop FILE): the durability test kills
/// this process at random moments and checks the file is always a whole old or new version.
/// Each write holds a counter and a payload made from it, so a half-written or mixed file shows.
/// </summary>
public static class SettingsWriteLoop
{
    public static string Payload(int counter) => string.Concat(Enumerable.Repeat(counter.ToString("D8", System.Globalization.CultureInfo.InvariantCulture), 4096));

    public static int Run(string file)
    {
        Log.MuteConsole = true;
        var store = new SettingsStore(Path.GetFullPath(file));
        int counter = store.GetInt("counter");
        for (bool first = true; ; first = false)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetString("payload", Payload(counter));
            if (!store.Flush()) return 1;
            if (first) Console.WriteLine("writing");
        }
    }
}
