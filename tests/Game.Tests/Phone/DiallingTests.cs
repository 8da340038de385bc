/*
 * Works the phone's keypad by on-screen taps and by synthetic keyboard input, reading the result
 * from the phone and the controller. A call takes m_status from Wait1 while it rings to Wait2 once
 * answered, and dismissing the answer leads back to Idle with a cleared screen. Keys and phone
 * change size over several frames, so the tests wait before checking what is visible. Hanging up,
 * unlike dismissing an answer, also returns the controls.
 */
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Phone;

/// <summary>The keypad: digits onto the screen in the form 555-1234, delete, the key tone, keys hiding while a call runs.</summary>
public sealed class DiallingTests : PhoneSceneTest
{
    /// <summary>
    /// Delete shares one set of integer codes with the digits, so a row below can mix both and feed
    /// them all to TapKey.
    /// </summary>
    private const int Del = clInventoryItemMobilePhone.DeleteKey;

    /// <summary>
    /// The hyphen arrives with the fourth digit, not after the third, and delete takes one
    /// character at a time. The last row runs 999-1, 999-, 999, 999-2.
    /// </summary>
    public static TheoryData<int[], string> Typing => new()
    {
        { new[] { 5, 5, 5, 3 }, "555-3" },
        { new[] { 5, 5, 5, 3, Del }, "555-" },
        { new[] { 5, 5, 5, 3, Del, Del }, "555" },
        { new[] { 5, 5, 5 }, "555" },
        { new[] { 1, 2, 3, 4, 5, 6, 7 }, "123-4567" },
        // Digits past the eighth character are ignored.
        { new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "123-4567" },
        { new[] { 1, 2, 3, 4, 5, 6, 7, Del, 0 }, "123-4560" },
        // Delete on an empty screen does nothing; after the hyphen is taken the next digit puts it back.
        { new[] { Del, Del, 0 }, "0" },
        { new[] { 9, 9, 9, 1, Del, Del, 2 }, "999-2" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void OnScreenKeysWriteTheNumber(int[] keys, string screen)
    {
        HoldThePhoneUp();
        foreach (int key in keys) TapKey(key);
        Assert.Equal(screen, Phone.GetNumber());
        Assert.Equal(screen, Phone.m_textScreen.Text);
    }

    /// <summary>
    /// The pitches follow 0.88 + 0.02 × digit: 0 gives 0.88, 5 gives 0.98 and 9 gives 1.06.
    /// </summary>
    [Theory]
    [InlineData(1, 0.9f)]
    [InlineData(5, 0.98f)]
    [InlineData(9, 1.06f)]
    [InlineData(0, 0.88f)]
    public void EachDigitSoundsTheKeyToneAtItsOwnPitch(int digit, float pitch)
    {
        HoldThePhoneUp();
        TapKey(digit);
        AudioSource source = Phone.m_audioSource;
        Assert.True(source.IsPlaying);
        Assert.Same(Phone.m_audioClipDialTone, source.Clip);
        Assert.Equal(pitch, source.Pitch, 4);
    }

    [Fact]
    public void ThePhoneOpensWithAnEmptyScreenTheKeypadAndTheLineTone()
    {
        HoldThePhoneUp();
        Assert.True(Controller.IsMobilePhoneVisible());
        Assert.False(Controller.m_showControls);
        // Full scale here means the phone has finished rising by the time HoldThePhoneUp returns,
        // so the other tests can tap at once.
        Assert.Equal(Phone.m_scaleMax, Phone.Transform.LocalScale.X, 4);
        Assert.True(Phone.m_textScreen.GameObject.ActiveSelf);
        Assert.Equal("", Phone.GetNumber());
        foreach (RectTransform key in Phone.m_phoneButtons)
        {
            Assert.True(key.GameObject.ActiveSelf, key.GameObject.Name);
            Assert.Equal(1f, key.LocalScale.X, 4);
        }
        Assert.True(Phone.m_audioSource.IsPlaying);
        Assert.Same(Phone.m_audioClipLineTone, Phone.m_audioSource.Clip);
        Assert.True(Phone.m_audioSource.Loop);
    }

    [Fact]
    public void TheKeysShrinkAwayWhileTheCallRunsAndComeBackAfterTheAnswer()
    {
        HoldThePhoneUp();
        Dial("555-6666");
        Assert.Equal(clInventoryItemMobilePhone.Status.Wait1, Phone.m_status);
        Assert.Same(Phone.m_audioClipCalling, Phone.m_audioSource.Clip);
        Seconds(0.5f);
        foreach (RectTransform key in Phone.m_phoneButtons) Assert.False(key.GameObject.ActiveSelf, key.GameObject.Name);

        // Together with the half second above this makes 4.5 s, past the longest answer delay of 4
        // s.
        Seconds(4f);
        Assert.Equal(clInventoryItemMobilePhone.Status.Wait2, Phone.m_status);
        Assert.True(Phone.m_selectButton.ActiveSelf);

        // The answer's button takes it away: the keypad returns with a cleared screen.
        Tap(PhonePrefab.SelectButtonName);
        Assert.False(Phone.m_selectButton.ActiveSelf);
        Assert.False(Phone.m_audioSource.IsPlaying);
        Seconds(0.5f);
        Assert.Equal(clInventoryItemMobilePhone.Status.Idle, Phone.m_status);
        Assert.Equal("", Phone.GetNumber());
        foreach (RectTransform key in Phone.m_phoneButtons) Assert.True(key.GameObject.ActiveSelf, key.GameObject.Name);
        // Dismissing the answer ends the call only; the phone stays up and so the controls stay
        // away.
        Assert.True(Controller.IsMobilePhoneVisible());
        Assert.False(Controller.m_showControls);
    }

    [Fact]
    public void HangingUpPutsThePhoneAwayAndGivesTheControlsBack()
    {
        HoldThePhoneUp();
        TapKey(4);
        Tap(PhonePrefab.HangUpKeyName);
        // The controls flag flips with the tap, while the phone needs the following 0.6 s to
        // disappear.
        Assert.True(Controller.m_showControls);
        Seconds(0.6f);
        Assert.False(Controller.IsMobilePhoneVisible());
        Assert.False(Phone.m_textScreen.GameObject.ActiveSelf);
        Assert.True(Controller.AreControlsShown());
    }

    /// <summary>
    /// The first press, made with the phone down, must leave no digit behind for later.
    /// </summary>
    [Fact]
    public void TheKeyboardPressesTheKeysOnlyWhileThePhoneIsUp()
    {
        PlayerIsFree();
        SyntheticInput.Hold(Key.D7);
        Frames(1);
        SyntheticInput.Lift(Key.D7);
        Frames(1);
        Assert.Equal("", Phone.GetNumber());

        HoldThePhoneUp();
        // Each key is held for one frame and released for one, so repeated fives count as separate
        // presses. The screen runs 555, 555-1, 555-, 555-2; the top row and the number pad both
        // type digits.
        foreach (Key key in new[] { Key.D5, Key.Keypad5, Key.D5, Key.D1, Key.Backspace, Key.D2 })
        {
            SyntheticInput.Hold(key);
            Frames(1);
            SyntheticInput.Lift(key);
            Frames(1);
        }
        Assert.Equal("555-2", Phone.GetNumber());

        SyntheticInput.Hold(Key.Escape);
        Frames(1);
        SyntheticInput.Lift(Key.Escape);
        Seconds(0.6f);
        Assert.False(Controller.IsMobilePhoneVisible());
        // Escape must act on the phone alone and not also open the inventory or the settings.
        Assert.False(Controller.IsInventoryVisible() || Controller.m_showSettings);
    }
}
