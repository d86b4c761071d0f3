using System.Text.Json;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>The fallback network's ad unit ids; the JSON form is one object with these four member names.</summary>
public sealed record AdmobAdUnits
{
    public string BannerID { get; init; } = "ca-app-pub-6081529374105826/3815092746";

    public string MrecID { get; init; } = "ca-app-pub-6081529374105826/9264017385";

    public string InterstitialID { get; init; } = "ca-app-pub-6081529374105826/5702938164";

    public string RewardedID { get; init; } = "ca-app-pub-6081529374105826/1437860259";

    /// <summary>
    /// Reads the JSON form: a missing member, or one that is not a text, keeps the built-in id.
    /// Throws <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static AdmobAdUnits Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the ad units are a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }

        var builtIn = new AdmobAdUnits();
        return new AdmobAdUnits
        {
            BannerID = Text(root, nameof(BannerID), builtIn.BannerID),
            MrecID = Text(root, nameof(MrecID), builtIn.MrecID),
            InterstitialID = Text(root, nameof(InterstitialID), builtIn.InterstitialID),
            RewardedID = Text(root, nameof(RewardedID), builtIn.RewardedID),
        };
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(nameof(BannerID), BannerID);
            json.WriteString(nameof(MrecID), MrecID);
            json.WriteString(nameof(InterstitialID), InterstitialID);
            json.WriteString(nameof(RewardedID), RewardedID);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Text(JsonElement root, string name, string fallback) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : fallback;
}
