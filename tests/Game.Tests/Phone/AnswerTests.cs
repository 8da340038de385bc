/*
 * Follows a dialled number from the keypad to the text it brings up. Dialling starts a call with a
 * delay, and the message appears only when that delay has run out, so the tests look just before
 * and just after it. Address book numbers are fixed, while the order desk's number does not exist
 * until Controller.ShowMessage displays the catalogue text. That number answers once, starts the
 * delivery, and from then on is treated like any unknown one.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Phone;

/// <summary>Who answers: the numbers of the address book, the number of the supply catalogue, and silence for the rest.</summary>
public sealed class AnswerTests : PhoneSceneTest
{
    /// <summary>
    /// The number in this text is never dialled: ShowMessage shows the line with the generated
    /// order number in its place.
    /// </summary>
    private const string Catalogue = "Orders by telephone, day or night: 666-6666";

    public static TheoryData<string, string> Answered => new()
    {
        { "555-8039", "PHONE_HARLANS_LIQUOR" },
        { "555-6666", "PHONE_FOR_GOOD_TIME" },
        { "555-2368", "PHONE_NIGHT_HELP_LINE" },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public void AnAnsweredNumberShowsItsTextInQuotesTwoToFourSecondsAfterTheCall(string number, string term)
    {
        HoldThePhoneUp();
        Dial(number);
        Assert.Equal(number, Phone.GetNumber());
        Assert.True(Phone.IsCalling());
        Assert.InRange(Phone.m_phoneAnswerTimeS, 2f, 4f);

        // The delay varies between calls, so the wait is measured from the phone's own value. With
        // a delay of 3 s, nothing may show at 2.9 s and the answer must show at 3.1 s.
        Seconds(Phone.m_phoneAnswerTimeS - 0.1f);
        Assert.False(Controller.IsMessageVisible());
        Seconds(0.2f);
        Assert.True(Controller.IsMessageVisible());
        string text = Localization.Shared.Get(term);
        Assert.False(string.IsNullOrEmpty(text));
        Assert.Equal("\"" + text + "\"", MessageText);
        Assert.Same(Phone.m_audioClipGotAnswer, Phone.m_audioSource.Clip);
        Assert.True(Phone.m_audioSource.IsPlaying);
    }

    /// <summary>
    /// Near misses matter here: 555-8038 is one digit off an answered number and 555-666 is the
    /// start of another, so only a complete match may answer.
    /// </summary>
    [Theory]
    [InlineData("555-3040")]
    [InlineData("555-8038")]
    [InlineData("555-666")]
    [InlineData("")]
    public void AnyOtherNumberRingsOutAndSaysSoWithoutQuotesAfterThreeSeconds(string number)
    {
        HoldThePhoneUp();
        Dial(number);
        Seconds(2.9f);
        Assert.False(Controller.IsMessageVisible());
        Seconds(0.2f);
        Assert.Equal(Localization.Shared.Get("PHONE_NO_ANSWER"), MessageText);
        Assert.Same(Phone.m_audioClipCalling, Phone.m_audioSource.Clip);
    }

    /// <summary>
    /// Tries 555-9000 to 555-9999, the whole form an order number can take. The padding keeps three
    /// digits, so 7 becomes 555-9007.
    /// </summary>
    [Fact]
    public void BeforeTheCatalogueIsReadNoNumberReachesTheOrderDesk()
    {
        Assert.Equal("?", Controller.m_bookOrderPhoneNumber);
        for (int i = 0; i < 1000; i++)
        {
            string number = "555-9" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            Assert.False(Controller.AnswerOf(number, out string term), number);
            Assert.Equal("PHONE_NO_ANSWER", term);
        }
        // This equals the stored value, so a plain comparison would answer it; the lookup has to
        // refuse it while no number exists.
        Assert.False(Controller.AnswerOf("?", out _));
    }

    [Fact]
    public void TheCatalogueNumberStartsTheDeliveryOnceAndThenRingsOut()
    {
        var order = new GameObject("Order Delivery");
        order.SetActive(false);
        Controller.m_storyMachineOrder = order;
        Controller.ShowMessage(Catalogue, true);
        string number = Controller.m_bookOrderPhoneNumber;
        Assert.Matches("^555-9[0-9]{3}$", number);
        Assert.EndsWith(number, MessageText);
        Controller.HideMessage();

        var log = new List<string>();
        Action<LogLevel, string> listen = (_, line) => log.Add(line);
        // Listens only while dialling, and the finally block unsubscribes even if a step throws,
        // so the handler does not linger on the shared event.
        Log.Written += listen;
        try
        {
            HoldThePhoneUp();
            Dial(number);
        }
        finally { Log.Written -= listen; }
        string answer = Localization.Shared.Get("PHONE_ORDER");
        // The delivery starts on dialling, before the answer can be read. The 4.1 s wait below
        // outlasts the longest delay of 4 s.
        Assert.True(Controller.m_bookOrderPhoned);
        Assert.True(order.ActiveSelf);
        Assert.Contains("ANSWER = " + answer, log);
        Seconds(4.1f);
        Assert.Equal("\"" + answer + "\"", MessageText);

        // Back at the keypad, the same number no longer answers.
        Controller.OnPressedSelectInventoryItem();
        Seconds(0.5f);
        // Switched off again so that a second delivery would be noticed.
        order.SetActive(false);
        Dial(number);
        Assert.False(order.ActiveSelf);
        Seconds(3.1f);
        Assert.Equal(Localization.Shared.Get("PHONE_NO_ANSWER"), MessageText);
    }

    /// <summary>
    /// The terms are listed by hand, so a new phone text is checked only once it is added here.
    /// </summary>
    [Fact]
    public void ThePhonesTextsAreWrittenInEveryLanguage()
    {
        Localization loc = Localization.Shared;
        string[] terms =
        {
            "PHONE_HARLANS_LIQUOR", "PHONE_FOR_GOOD_TIME", "PHONE_NIGHT_HELP_LINE", "PHONE_ORDER", "PHONE_NO_ANSWER",
            "PHONE_MSG_WELCOME", "PHONE_MSG_UPSTAIRS", "PHONE_KEY_DELETE", "PHONE_KEY_CALL", "PHONE_KEY_HANG_UP", "PHONE_KEY_SELECT",
        };
        Assert.True(loc.Languages.Count >= 3);
        foreach (string term in terms)
            for (int language = 0; language < loc.Languages.Count; language++)
                Assert.False(string.IsNullOrWhiteSpace(loc.GetIn(term, language)), term + " in " + loc.Languages[language]);
    }
}
