using System.Text.Json;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The ads settings the remote configuration tunes without a new build, kept as one JSON object
/// under <see cref="RemoteKey"/> whose members are the property names.
/// </summary>
public sealed record AdsRemoteSettings
{
    public const string RemoteKey = "AdsSettings";

    /// <summary>The no-internet panel may appear.</summary>
    public bool ShowInternetPopup { get; init; } = true;

    /// <summary>The fallback network serves interstitials and rewarded videos.</summary>
    public bool UseAdmobSDK { get; init; } = true;

    /// <summary>App-open advertisements come from the fallback network instead of the primary.</summary>
    public bool UseAdmobAppopen { get; init; } = true;

    /// <summary>The first banner is the fallback network's collapsible banner.</summary>
    public bool UseAdmobCollapsible { get; init; } = true;

    /// <summary>The primary network is not started on machines with less than 2048 MB of memory.</summary>
    public bool DisableMaxOn2GBDevices { get; init; } = true;

    /// <summary>Seconds of game time between full-screen advertisements.</summary>
    public int NextInterstitialDelay { get; init; } = 10;

    public int BannerRefreshRate { get; init; } = 10;

    public int MRecRefreshRate { get; init; } = 10;

    /// <summary>
    /// Reads the JSON form. A member that is missing, or whose value has the wrong JSON type
    /// (text for a boolean, a fraction for a whole number), keeps the default; such members are
    /// named in <paramref name="ignored"/>. Unknown members are skipped. Throws
    /// <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static AdsRemoteSettings Parse(string json, out IReadOnlyList<string> ignored)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the ads settings are a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var wrong = new List<string>();
        var defaults = new AdsRemoteSettings();
        var settings = new AdsRemoteSettings
        {
            ShowInternetPopup = Flag(root, nameof(ShowInternetPopup), defaults.ShowInternetPopup, wrong),
            UseAdmobSDK = Flag(root, nameof(UseAdmobSDK), defaults.UseAdmobSDK, wrong),
            UseAdmobAppopen = Flag(root, nameof(UseAdmobAppopen), defaults.UseAdmobAppopen, wrong),
            UseAdmobCollapsible = Flag(root, nameof(UseAdmobCollapsible), defaults.UseAdmobCollapsible, wrong),
            DisableMaxOn2GBDevices = Flag(root, nameof(DisableMaxOn2GBDevices), defaults.DisableMaxOn2GBDevices, wrong),
            NextInterstitialDelay = WholeNumber(root, nameof(NextInterstitialDelay), defaults.NextInterstitialDelay, wrong),
            BannerRefreshRate = WholeNumber(root, nameof(BannerRefreshRate), defaults.BannerRefreshRate, wrong),
            MRecRefreshRate = WholeNumber(root, nameof(MRecRefreshRate), defaults.MRecRefreshRate, wrong),
        };
        ignored = wrong;
        return settings;
    }

    /// <summary>The JSON form: every member, in declaration order.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteBoolean(nameof(ShowInternetPopup), ShowInternetPopup);
            json.WriteBoolean(nameof(UseAdmobSDK), UseAdmobSDK);
            json.WriteBoolean(nameof(UseAdmobAppopen), UseAdmobAppopen);
            json.WriteBoolean(nameof(UseAdmobCollapsible), UseAdmobCollapsible);
            json.WriteBoolean(nameof(DisableMaxOn2GBDevices), DisableMaxOn2GBDevices);
            json.WriteNumber(nameof(NextInterstitialDelay), NextInterstitialDelay);
            json.WriteNumber(nameof(BannerRefreshRate), BannerRefreshRate);
            json.WriteNumber(nameof(MRecRefreshRate), MRecRefreshRate);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool Flag(JsonElement root, string name, bool fallback, List<string> wrong)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        wrong.Add(name);
        return fallback;
    }

    private static int WholeNumber(JsonElement root, string name, int fallback, List<string> wrong)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        wrong.Add(name);
        return fallback;
    }
}
