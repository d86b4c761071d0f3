/*
 * Follows the start-up scene through scripted headless runs and reads the privacy and consent
 * state from JSON dumps. Run fills the temporary folder into a script, writes it to steps.txt and
 * starts the launcher; the dumps named in the script then lie in that folder for Dump to open.
 * Runs within a test share the data directory, so an acceptance saved by one is seen by the next.
 * One test starts directly in the city instead, and one supplies an ads config to steer the
 * consent result.
 */
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>A plain start, headless: the privacy gate of the start-up scene, then the main menu.</summary>
public sealed class StartupLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-startup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void A_first_start_shows_the_policy_and_accepting_it_reaches_the_main_menu_seven_seconds_later_and_a_second_start_skips_it()
    {
        // Seven seconds of game time: the first app-open advertisement shows on load and stops the game for its 5 seconds.
        var first = Run("at 0.5 dump {0}/panel.json\nat 1 press m_AcceptBtn\nat 12.9 dump {0}/before.json\nat 13.2 dump {0}/after.json\n", seconds: 13.5);

        Assert.Equal(0, first);
        using (var panel = Dump("panel.json"))
        {
            Assert.Equal("Startup", panel.RootElement.GetProperty("scene").GetString());
            Assert.Contains("PolicyPanel (Landscape)", Names(panel.RootElement.GetProperty("activeUi")));
            Assert.False(panel.RootElement.GetProperty("startup").GetProperty("policyAccepted").GetBoolean());
        }

        // The button is pressed at 1. Seven seconds of game time plus the 5 for which the
        // advertisement stops the game lead to about 13, so the dump at 12.9 must still show the
        // start-up scene and the one at 13.2 the main menu.
        using (var before = Dump("before.json"))
        {
            Assert.Equal("Startup", before.RootElement.GetProperty("scene").GetString());
            Assert.DoesNotContain("PolicyPanel (Landscape)", Names(before.RootElement.GetProperty("activeUi")));
        }

        using (var after = Dump("after.json"))
        {
            var root = after.RootElement;
            Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
            Assert.Equal(1, root.GetProperty("prefs").GetProperty("PrivacyPolicy").GetInt32());
            var startup = root.GetProperty("startup");
            Assert.True(startup.GetProperty("policyAccepted").GetBoolean());
            Assert.True(startup.GetProperty("consentMessageReceived").GetBoolean());
            Assert.True(startup.GetProperty("hasUserConsent").GetBoolean());
        }

        // Same data directory, new launch. The dump is taken at 0.5, the moment at which the first
        // run still showed the panel, so its absence here comes from the saved acceptance.
        var second = Run("at 0.5 dump {0}/again.json\n", seconds: 1);

        Assert.Equal(0, second);
        using var again = Dump("again.json");
        Assert.Equal("Startup", again.RootElement.GetProperty("scene").GetString());
        Assert.DoesNotContain("PolicyPanel (Landscape)", Names(again.RootElement.GetProperty("activeUi")));
    }

    [Fact]
    public void A_start_in_the_city_before_the_policy_was_ever_accepted_leaves_the_ads_stack_off()
    {
        var dump = Path.Combine(folder, "city.json");

        // Starting in the city bypasses the start-up scene, and the new data directory holds no
        // acceptance, so all three flags must stay false.
        var code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--seconds", "2", "--data-dir", Data, "--dump-state", dump], windows: null);

        Assert.Equal(0, code);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var startup = state.RootElement.GetProperty("startup");
        Assert.False(startup.GetProperty("policyAccepted").GetBoolean());
        Assert.False(startup.GetProperty("consentMessageReceived").GetBoolean());
        Assert.False(startup.GetProperty("hasUserConsent").GetBoolean());
    }

    /// <summary>
    /// Both texts have ten characters with a single 0. With the 0 in fifth place personalised ads
    /// stay on; with it in seventh place they are off.
    /// </summary>
    [Theory]
    [InlineData("1111011111", true)]
    [InlineData("1111110111", false)]
    public void In_the_area_the_ads_configs_purpose_text_decides_personalised_ads_when_there_is_no_window(string purposes, bool personalised)
    {
        var adsConfig = Path.Combine(folder, "ads-config.json");
        // In a raw string with two dollar signs, double braces insert a value and single ones are
        // plain JSON. The config goes to the launcher as a file of its own, so its braces do not
        // pass through the string.Format in Run.
        File.WriteAllText(adsConfig, $$"""{ "consent": { "geography": "EEA", "formRequired": true, "purposeConsents": "{{purposes}}" } }""");

        var code = Run("at 0.5 press m_AcceptBtn\nat 2 dump {0}/consent.json\n", seconds: 2.5, "--ads-config", adsConfig);

        Assert.Equal(0, code);
        using var dump = Dump("consent.json");
        var startup = dump.RootElement.GetProperty("startup");
        Assert.Equal("Consent Obtained Successfully", startup.GetProperty("consentMessage").GetString());
        // The message is the same for both texts, so this flag is what tells the two cases apart.
        Assert.Equal(personalised, startup.GetProperty("isPersonalized").GetBoolean());
        Assert.True(startup.GetProperty("isEurArea").GetBoolean());
    }

    private int Run(string script, double seconds, params string[] more)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        // Every {0} in the script becomes the temporary folder. Any other brace in a script would
        // have to be doubled, or Format would throw or drop it.
        File.WriteAllText(scriptPath, string.Format(System.Globalization.CultureInfo.InvariantCulture, script, folder));
        // The invariant culture keeps 13.5 from being written as 13,5 on a machine whose culture
        // uses a decimal comma.
        return GameLauncher.Main(["--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Data, "--script", scriptPath, .. more], windows: null);
    }

    private JsonDocument Dump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name)));

    private static List<string?> Names(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetString())];
}
