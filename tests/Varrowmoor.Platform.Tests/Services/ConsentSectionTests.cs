/*
 * Checks the "consent" section by handing JSON text straight to AdsConfigFile.Parse, with no file
 * involved. A full section must map onto ConsentServiceSettings, and a missing one must leave the
 * defaults. Unlike Load, which turns an error into a warning, Parse throws AdsConfigException, so
 * the malformed cases read the exception's message.
 */
using Varrowmoor.Platform.Services.Consent;
using Varrowmoor.Platform.Services.Settings;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class ConsentSectionTests
{
    [Fact]
    public void The_consent_section_sets_where_the_user_is_what_a_form_leaves_and_how_the_service_fails()
    {
        var config = AdsConfigFile.Parse("""
            {
              "consent": {
                "geography": "EEA", "formRequired": true, "purposeConsents": "1111011111", "gdprApplies": 0,
                "updateError": "no network", "formError": "no form", "delay": 2.5
              }
            }
            """);

        // Compares whole settings objects by value, so a member that was dropped or mapped wrongly
        // fails here. The names differ on the two sides: "geography": "EEA" becomes InEea = true
        // and "delay" becomes DelaySeconds.
        Assert.Equal(
            new ConsentServiceSettings
            {
                InEea = true,
                FormRequired = true,
                PurposeConsents = "1111011111",
                GdprApplies = 0,
                UpdateError = "no network",
                FormError = "no form",
                DelaySeconds = 2.5,
            },
            config.Consent);
    }

    [Fact]
    public void Without_the_section_the_user_is_outside_the_area_and_no_form_is_needed()
    {
        var consent = AdsConfigFile.Parse("{}").Consent;

        Assert.False(consent.InEea);
        Assert.False(consent.FormRequired);
        Assert.Null(consent.UpdateError);
        Assert.Null(consent.FormError);
    }

    /// <summary>
    /// Each section holds a single fault: a wrong word, a wrong JSON type, a number out of range (2
    /// where 0 to 1 is allowed) or an unknown member.
    /// </summary>
    [Theory]
    [InlineData("""{ "geography": "Europe" }""", "consent.geography: expected \"EEA\" or \"other\", found \"Europe\"")]
    [InlineData("""{ "formRequired": "yes" }""", "consent.formRequired: expected true or false, found string \"yes\"")]
    [InlineData("""{ "purposeConsents": "11x1" }""", "consent.purposeConsents: expected ones and zeros, one per purpose, found \"11x1\"")]
    [InlineData("""{ "gdprApplies": 2 }""", "consent.gdprApplies: expected a whole number from 0 to 1, found number 2")]
    [InlineData("""{ "delay": -1 }""", "consent.delay: expected a number of seconds, 0 or more, found number -1")]
    [InlineData("""{ "updateError": 5 }""", "consent.updateError: expected a text, found number 5")]
    [InlineData("""{ "region": "EEA" }""", "consent: unknown member \"region\"")]
    public void A_malformed_consent_section_names_the_first_error(string section, string error)
    {
        // With two dollar signs, single braces are plain JSON and the doubled ones insert the
        // section.
        var failure = Assert.Throws<AdsConfigException>(() => AdsConfigFile.Parse($$"""{ "consent": {{section}} }"""));

        Assert.StartsWith(error, failure.Message, StringComparison.Ordinal);
    }
}
