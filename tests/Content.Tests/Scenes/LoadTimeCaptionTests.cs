using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

public sealed class LoadTimeCaptionTests : InGameTest
{
    [Fact]
    public void The_game_says_how_long_its_load_took_and_the_caption_leaves_after_ten_seconds()
    {
        GameObject caption = GameObject.Find(HudPrefab.LoadTimeCaptionName);
        Assert.NotNull(caption);
        Run(0.1f);
        string text = caption.GetComponent<UIText>().Text;
        string prefix = Localization.Shared.Get("HUD_LOAD_TIME");
        Assert.StartsWith(prefix, text);
        Assert.EndsWith("s", text);
        Assert.True(float.TryParse(text[prefix.Length..^1], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float seconds), $"no time in \"{text}\"");
        Assert.True(seconds >= 0f, text);

        Run(10.2f);
        Assert.True(caption == null, "the load-time caption is still up after ten seconds");
    }
}
