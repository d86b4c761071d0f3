using System.Text.Json;
using Varrowmoor.Platform.Services.Consent;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>
/// The "consent" section: how the simulated consent service answers. "geography" is "EEA" or
/// "other"; "formRequired" says whether a user in the area still has to answer; "purposeConsents"
/// (ones and zeros, purpose 1 first) and "gdprApplies" (0 or 1) are what a form answered without
/// a window leaves; "updateError" and "formError" make those steps fail; "delay" is the seconds an
/// update takes.
/// </summary>
internal static class ConsentSection
{
    public static ConsentServiceSettings Read(JsonElement section, AdsConfigReader read)
    {
        var settings = new ConsentServiceSettings();
        foreach (var (name, value) in read.Members(section, "consent", "geography", "formRequired", "purposeConsents", "gdprApplies", "updateError", "formError", "delay"))
        {
            var at = $"consent.{name}";
            settings = name switch
            {
                "geography" => settings with { InEea = Geography(read.Text(value, at), at) },
                "formRequired" => settings with { FormRequired = read.Boolean(value, at) },
                "purposeConsents" => settings with { PurposeConsents = Purposes(read.Text(value, at), at) },
                "gdprApplies" => settings with { GdprApplies = read.Integer(value, at, 0, 1) },
                "updateError" => settings with { UpdateError = read.Text(value, at) },
                "formError" => settings with { FormError = read.Text(value, at) },
                _ => settings with { DelaySeconds = read.Seconds(value, at) },
            };
        }

        return settings;
    }

    private static bool Geography(string text, string at) => text switch
    {
        "EEA" => true,
        "other" => false,
        _ => throw new AdsConfigException($"{at}: expected \"EEA\" or \"other\", found \"{text}\""),
    };

    private static string Purposes(string text, string at) =>
        text.All(c => c is '0' or '1')
            ? text
            : throw new AdsConfigException($"{at}: expected ones and zeros, one per purpose, found \"{text}\"");
}
