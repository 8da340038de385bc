/*
 * Checks the message box: how long a message stays, what becomes of its text, and how the box fits
 * it. ShowMessage takes the text and a flag for book pages; with the flag set, the placeholder
 * 666-6666 is replaced by an order number that the controller makes once and keeps in
 * m_bookOrderPhoneNumber. The second class measures the laid-out text, which needs a frame after
 * each message before sizes are read.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class MessageTests : FlowSceneTest
{
    /// <summary>
    /// The time is 5 s plus length / 25: 50 characters give 5 + 2 = 7 s and 10 give 5.4 s. Trailing
    /// line breaks are cut off before counting, so they add neither time nor text.
    /// </summary>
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
        // Fifty characters last 7 s, so the box is checked just before that, at 6.9 s, and just
        // after, at 7.1 s.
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
            // A question mark means that no number has been made yet. Without putting it back, the
            // first seed's number would be reused for all twenty.
            Controller.m_bookOrderPhoneNumber = "?";
            Controller.ShowMessage("666-6666", true);
            seen.Add(Controller.m_bookOrderPhoneNumber);
        }
        Assert.True(seen.Count > 10);
        // Indexes 5 to 7 are the three digits after "555-9". If one draw were copied to all three,
        // they would match for every seed and this would fail.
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
        // The flag is set directly, without the toggle's other effects. The message ends on the
        // next frame, and the box object is off by the frame after that.
        Controller.m_showInventory = true;
        Frames(1);
        Assert.False(Controller.IsMessageVisible());
        Frames(1);
        Assert.False(Controller.m_messageBox.ActiveSelf);
    }

    [Fact]
    public void RelayWithoutControllerDoesNothing()
    {
        // With the controller gone, the static relay has nobody to pass the text to and must
        // return without throwing.
        EngineObject.DestroyImmediate(Controller.GameObject);
        clGameController.ShowMessageRelay("nobody listens");
        Assert.True(clGameController.GetInstance() == null);
    }
}

public sealed class MessageBoxFitTests : FlowSceneTest
{
    /// <summary>Every text of the table, in every language, fits the message box (books are the longest).</summary>
    [Fact]
    public void EveryTermFitsTheMessageBoxInEveryLanguage()
    {
        Frames(1);
        UIText text = Controller.m_messageBoxText;
        var tooLong = new List<string>();
        Localization loc = Localization.Shared;
        foreach (string key in loc.TermKeys)
            for (int language = 0; language < loc.Languages.Count; language++)
            {
                // The caret marks a line break in the table's texts. The book flag is on so that
                // the order number is filled in before measuring.
                Controller.ShowMessage(loc.GetIn(key, language).Replace('^', '\n'), true);
                Frames(1);
                TextLayout layout = text.GetLayout();
                // Half a unit is allowed for rounding. Misfits are collected rather than asserted
                // one at a time, so a single run names every text that is too long.
                if (layout.Height > text.RectTransform.Rect.Height + 0.5f) tooLong.Add($"{key} ({loc.Languages[language]}): {layout.Lines.Count} lines");
            }
        Assert.Empty(tooLong);
    }

    [Fact]
    public void BoxGrowsWithItsTextAndShrinksBack()
    {
        Frames(1);
        RectTransform box = Controller.m_messageBox.GetComponent<RectTransform>();
        Controller.ShowMessage("Short.", false);
        Frames(1);
        float small = box.SizeDelta.Y;
        Controller.ShowMessage(string.Join(" ", Enumerable.Repeat("A long page of the family's history.", 12)), true);
        Frames(1);
        Assert.True(box.SizeDelta.Y > small + 50f);
        Controller.ShowMessage("Short again.", false);
        Frames(1);
        Assert.Equal(small, box.SizeDelta.Y);
    }
}
