/*
 * Checks the text, timer and fade of the area caption that ShowLocationText puts on the screen. A
 * new caption sets a timer of 3 s, and the alpha follows from it as frames pass, so the tests
 * alternate calls with measured stretches of time. Asking for the caption already set never
 * restarts it, whether it is still showing or has run out; another area's key does.
 */
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class LocationCaptionTests : FlowSceneTest
{
    private string Caption(string key) => "- " + Localization.Shared.Get(key) + " -";

    [Fact]
    public void CaptionNamesTheAreaBetweenDashes()
    {
        Frames(1);
        Controller.ShowLocationText("LOCATION_COURTYARD");
        Assert.False(string.IsNullOrEmpty(Localization.Shared.Get("LOCATION_COURTYARD")));
        Assert.Equal(Caption("LOCATION_COURTYARD"), Controller.m_textLocation.Text);
        Assert.Equal(3f, Controller.m_showLocationTimerS);
    }

    [Fact]
    public void SameCaptionWhileShownDoesNotRestartButAnotherDoes()
    {
        Frames(1);
        Controller.ShowLocationText("LOCATION_GATE");
        Seconds(1f);
        float left = Controller.m_showLocationTimerS;
        Controller.ShowLocationText("LOCATION_GATE");
        // No frame runs between reading the timer and this check, so exact equality holds unless
        // the call restarted it.
        Assert.Equal(left, Controller.m_showLocationTimerS);

        Controller.ShowLocationText("LOCATION_GROUNDS");
        Assert.Equal(3f, Controller.m_showLocationTimerS);
        Assert.Equal(Caption("LOCATION_GROUNDS"), Controller.m_textLocation.Text);
    }

    [Fact]
    public void HiddenGuiShowsNoCaption()
    {
        Frames(1);
        Controller.m_isGUIVisible = false;
        Controller.ShowLocationText("LOCATION_HOUSE");
        Assert.Equal("", Controller.m_textLocation.Text);
    }

    [Fact]
    public void CaptionFadesInAtTwoPerSecondAndOutOverTheLastSecond()
    {
        Seconds(0.5f);   // the scene's opening 0.2 s of caption time has run out
        Assert.Equal(0f, Controller.m_textLocation.Color.A);
        Controller.ShowLocationText("LOCATION_CELLAR");
        // At two per second, 0.25 s gives an alpha of 0.5. The outline must fade along with the
        // letters.
        Seconds(0.25f);
        Assert.Equal(0.5f, Controller.m_textLocation.Color.A, 2);
        Assert.True(Controller.m_textLocation.GameObject.ActiveSelf);
        Assert.Equal(Controller.m_textLocation.Color.A, Controller.m_textLocation.OutlineColor.A, 4);

        // The caption is now 1.5 s old with 1.5 s left, between the two fades. One second later
        // 0.5 s is left, which gives an alpha of 0.5 again, and at 3.1 s it is over and the object
        // is switched off.
        Seconds(1.25f);
        Assert.Equal(1f, Controller.m_textLocation.Color.A, 4);
        Seconds(1f);
        Assert.Equal(0.5f, Controller.m_textLocation.Color.A, 2);
        Seconds(0.6f);
        Assert.Equal(0f, Controller.m_textLocation.Color.A);
        Assert.False(Controller.m_textLocation.GameObject.ActiveSelf);
    }

    [Fact]
    public void SameCaptionAfterItEndedStaysHiddenUntilAnotherArea()
    {
        Frames(1);
        Controller.ShowLocationText("LOCATION_CRYPT");
        // This outlasts the 3 s timer, so the second call meets an ended caption whose text is
        // still set.
        Seconds(3.5f);
        Controller.ShowLocationText("LOCATION_CRYPT");
        Assert.Equal(Caption("LOCATION_CRYPT"), Controller.m_textLocation.Text);
        Assert.Equal(0f, Controller.m_showLocationTimerS);
        Assert.False(Controller.m_textLocation.GameObject.ActiveSelf);
    }
}
