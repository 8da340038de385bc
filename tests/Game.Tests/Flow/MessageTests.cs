using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class MessageTests : FlowSceneTest
{
    [Theory]
    [InlineData(50, "", 7f)]
    [InlineData(50, "\r\n\n", 7f)]
    [InlineData(0, "", 5f)]
    [InlineData(10, "\n", 5.4f)]
    public void MessageStaysFiveSecondsPlusOnePerTwentyFiveCharacters(int length, string trailer, float expected)
    {
        Controller.ShowMessage(new string('x', length) + trailer, false);

        Assert.Equal(expected, Controller.m_messageTimerS, 4);
        Assert.Equal(new string('x', length), Controller.m_messageBoxText.Text);
        Assert.True(Controller.m_messageBox.ActiveSelf);
    }

    [Fact]
    public void MessageBoxClosesWhenItsTimeIsUp()
    {
        Frames(1);
        Controller.ShowMessage(new string('x', 50), false);
        Seconds(6.9f);
        Assert.True(Controller.m_messageBox.ActiveSelf);
        Seconds(0.2f);
        Assert.False(Controller.m_messageBox.ActiveSelf);
        Assert.False(Controller.IsMessageVisible());
    }

    [Fact]
    public void BookNumberIsMadeOnceAndReusedInEveryBook()
    {
        Controller.ShowMessage("Call 666-6666 now, yes 666-6666.\n", true);
        string number = Controller.m_bookOrderPhoneNumber;
        Assert.Matches("^555-9[0-9]{3}$", number);
        Assert.Equal($"Call {number} now, yes {number}.", Controller.m_messageBoxText.Text);

        Controller.ShowMessage("Order at 666-6666", true);
        Assert.Equal(number, Controller.m_bookOrderPhoneNumber);
        Assert.Equal("Order at " + number, Controller.m_messageBoxText.Text);
    }

    [Fact]
    public void BookDigitsAreDrawnSeparately()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.Seed(seed);
            Controller.m_bookOrderPhoneNumber = "?";
            Controller.ShowMessage("666-6666", true);
            seen.Add(Controller.m_bookOrderPhoneNumber);
        }
        Assert.True(seen.Count > 10);
        Assert.Contains(seen, n => n[5] != n[6] || n[6] != n[7]);
    }

    [Fact]
    public void PlainMessageKeepsThePlaceholderAndMakesNoNumber()
    {
        Controller.ShowMessage("Ring 666-6666", false);
        Assert.Equal("?", Controller.m_bookOrderPhoneNumber);
        Assert.Equal("Ring 666-6666", Controller.m_messageBoxText.Text);
    }

    [Fact]
    public void OpenInventoryCutsARunningMessageShortOnTheNextFrame()
    {
        Frames(1);
        Controller.ShowMessage("A long thought about the house.", false);
        Controller.m_showInventory = true;
        Frames(1);
        Assert.False(Controller.IsMessageVisible());
        Frames(1);
        Assert.False(Controller.m_messageBox.ActiveSelf);
    }

    [Fact]
    public void RelayWithoutControllerDoesNothing()
    {
        EngineObject.DestroyImmediate(Controller.GameObject);
        clGameController.ShowMessageRelay("nobody listens");
        Assert.True(clGameController.GetInstance() == null);
    }
}
