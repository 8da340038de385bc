/*
 * Checks that loading the InGame scene reports its time in the log and puts no caption on screen.
 * The base class has already loaded the scene when the test subscribes, so the line has to be
 * written during the frames run here, and Single fails if it is missing or repeated.
 */
using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

public sealed class LoadTimeCaptionTests : InGameTest
{
    [Fact]
    public void The_load_time_goes_to_the_log_and_nothing_of_it_is_drawn()
    {
        var lines = new List<string>();
        void Keep(LogLevel level, string line) { lock (lines) lines.Add(line); }
        Log.Written += Keep;
        try
        {
            GameObject timer = GameObject.Find(HudPrefab.LoadTimerName);
            Assert.NotNull(timer);
            Assert.Null(timer.GetComponent<UIText>());
            Run(0.1f);
            string line;
            lock (lines) line = lines.Single(l => l.StartsWith("Scene \"InGame\" loaded in ", StringComparison.Ordinal));
            // The slice drops the last character, the unit: an ending of " 1.25s" parses as 1.25.
            Assert.True(float.TryParse(line[line.LastIndexOf(' ')..^1], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float seconds) && seconds >= 0f, line);
            string prefix = Localization.Shared.Get("HUD_LOAD_TIME").Trim();
            foreach (UIText text in GameObject.FindObjectsOfType<UIText>())
                Assert.DoesNotContain(prefix, text.Text);

            Run(10.2f);
            // The local still holds its reference, so this turns true only through the engine's
            // own comparison for destroyed objects.
            Assert.True(timer == null, "the load timer is still there after ten seconds");
        }
        finally { Log.Written -= Keep; }
    }
}
