/*
 * Checks when the consent manager confirms by itself, when it waits for the user and when it
 * stores the consent, then the country matching and the popup's texts. Tests of the check create a
 * TestWorld, point the lookup at a LocalServer, adjust the shared settings and call
 * HandleGdprInternal through one of two helpers. Check waits for a confirmation, while
 * CheckWithoutConfirming allows a short time and reports whether one came.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Online;

public class UserConsentTests
{
    /// <summary>
    /// For cases where confirmation is expected: it steps up to MaxFrames, far longer than the 100
    /// frames of the other helper.
    /// </summary>
    private static bool Check(TestWorld t)
    {
        bool confirmed = false;
        UserConsentManager.Instance.HandleGdprInternal(() => confirmed = true);
        t.WaitFor(() => confirmed, "the consent check to confirm");
        return confirmed;
    }

    /// <summary>The check's outcome after it had some real time to end.</summary>
    private static bool CheckWithoutConfirming(TestWorld t, int frames = 100)
    {
        bool confirmed = false;
        UserConsentManager.Instance.HandleGdprInternal(() => confirmed = true);
        // Stops early once confirmed. Otherwise 100 frames of at least 2 ms give the lookup about
        // 0.2 seconds, so false means only that no confirmation came in that time.
        for (int i = 0; i < frames && !confirmed; i++)
        {
            Thread.Sleep(2);
            t.StepFrames();
        }
        return confirmed;
    }

    [Fact]
    public void Ignoring_the_country_asks_without_a_lookup_and_confirms_only_a_given_consent()
    {
        using var t = new TestWorld();
        // US would be let through if it were looked up, so the missing confirmation below shows
        // that the country is ignored.
        using var server = LocalServer.Answer(200, "{\"country_code\":\"US\"}");
        var settings = UserConsentSettings.Instance;
        settings.ignoreCountry = true;
        settings.countryLookupUrl = server.Url("/");

        Assert.False(CheckWithoutConfirming(t));
        UserConsentManager.Instance.SetConsent();
        Assert.True(Check(t));

        Assert.Empty(server.Requests);
        Assert.Equal(1, t.Settings.GetInt(UserConsentManager.PlayerPrefsConsentKey));
        Assert.True(t.LogCapture.Contains(LogLevel.Info, "[Orvana User Consent Manager] 2.7 version initialized!"));
    }

    /// <summary>
    /// The match is case-sensitive, so "de" counts as outside a list holding "DE" and goes on. An
    /// unreadable body or a status of 500 leaves the country unknown, and then consent is needed.
    /// </summary>
    [Theory]
    [InlineData("{\"country_code\":\"US\"}", 200, true)]
    [InlineData("{\"country_code\":\"DE\"}", 200, false)]
    [InlineData("{\"country_code\":\"de\"}", 200, true)]
    [InlineData("not json", 200, false)]
    [InlineData("{\"country_code\":\"US\"}", 500, false)]
    public void Only_a_looked_up_country_outside_the_list_goes_on_without_consent(string body, int status, bool confirmed)
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(status, body);
        UserConsentSettings.Instance.countryLookupUrl = server.Url("/");
        UserConsentSettings.Instance.countryCodesForShowing = ["DE"];

        Assert.Equal(confirmed, CheckWithoutConfirming(t));
        // One request even after a 500: the failed lookup is not repeated within the check.
        Assert.Single(server.Requests);
        Assert.False(t.Settings.HasKey(UserConsentManager.PlayerPrefsConsentKey));
    }

    [Fact]
    public void With_no_lookup_configured_or_none_answering_consent_is_asked()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Silent();
        // No lookup address has been set yet, which covers the first half of the test; the silent
        // server below covers the second.
        Assert.False(CheckWithoutConfirming(t));
        UserConsentSettings.Instance.countryLookupUrl = server.Url("/");
        // The server never answers, so the lookup has to give up by itself. It yields an empty
        // country, which counts as requiring consent.
        Assert.Equal(string.Empty, t.Await(UserConsentManager.Instance.GetCountry(), "the silent lookup"));
        Assert.True(t.Await(UserConsentManager.Instance.ConsentRequiredForUser(), "the consent question"));
    }

    [Fact]
    public void Consent_given_without_being_asked_is_stored_only_when_the_settings_say_so()
    {
        using var t = new TestWorld();
        using var server = LocalServer.Answer(200, "{\"country_code\":\"US\"}");
        UserConsentSettings.Instance.countryLookupUrl = server.Url("/");

        Assert.True(Check(t));
        // Going on without being asked leaves no stored key, so a missing key does not mean that
        // the check failed to confirm.
        Assert.False(t.Settings.HasKey(UserConsentManager.PlayerPrefsConsentKey));
        UserConsentSettings.Instance.setConsentEvenIfNotShown = true;
        Assert.True(Check(t));
        Assert.Equal(1, t.Settings.GetInt(UserConsentManager.PlayerPrefsConsentKey));
        Assert.True(UserConsentManager.Instance.HasUserConsent);
    }

    /// <summary>
    /// An empty or null code means the country is unknown and requires consent, just as a listed
    /// one does.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", false)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("US", false)]
    public void The_country_list_is_matched_exactly(string? code, bool required)
    {
        var settings = new UserConsentSettings { countryCodesForShowing = ["DE", "FR"] };
        Assert.Equal(required, settings.IsRequiredToShowForCountryCode(code));
    }

    /// <summary>
    /// "de-at" gets the German text without an error, and "FR-fr" is found whatever its case. Only
    /// "xx-yy", with no related language, falls back to English and logs the error with the code in
    /// lower case.
    /// </summary>
    [Theory]
    [InlineData("de-at", "Deine Daten, deine Wahl", false)]
    [InlineData("FR-fr", "Vos données, votre choix", false)]
    [InlineData("xx-yy", "Your data, your choice", true)]
    public void The_popup_speaks_the_language_or_its_country_cousin_or_english(string iso, string header, bool fellBack)
    {
        using var t = new TestWorld();
        var texts = UserConsentLocalization.Instance;
        texts.SetLanguage(iso);

        Assert.Equal(header, texts.GetGDPRHeaderLocalized());
        Assert.Equal(fellBack, t.LogCapture.Contains(LogLevel.Error, "[Orvana User Consent Manager] Can't find language with iso " + iso.ToLowerInvariant() + "!"));
    }

    [Fact]
    public void A_long_link_text_breaks_at_its_last_space()
    {
        using var t = new TestWorld();
        var texts = UserConsentLocalization.Instance;
        texts.SetLanguage("fr-fr");
        // The line break replaces the space. This text has 24 characters, while the English ones
        // below, with 12 and 14, stay on one line.
        Assert.Equal("Conditions\nd'utilisation", texts.GetGDPRTermsButtonTextLocalized());
        texts.SetLanguage("en-us");
        Assert.Equal("Terms of Use", texts.GetGDPRTermsButtonTextLocalized());
        Assert.Equal("Privacy Policy", texts.GetGDPRPrivacyButtonTextLocalized());
    }

    [Fact]
    public void Hebrew_text_is_laid_out_right_to_left_word_by_word()
    {
        // Words are reversed within each line while the lines keep their order. Leading, trailing
        // and doubled spaces disappear, so " a b  c" becomes "c b a".
        Assert.Equal("c b a\ne d", TextRtlConverter.SwitchRTL(" a b  c\nd e "));
    }
}
