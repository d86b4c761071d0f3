using System.Text.Json;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>What loading the ads config gave: the settings, and why the defaults were used instead, if they were.</summary>
public sealed record AdsConfigLoad(AdsConfig Config, string? Warning);

/// <summary>
/// Reads the ads config file: one JSON object whose members are sections, each read into its own
/// record. A file that is not there gives the defaults quietly; a malformed one gives the
/// defaults and a warning that names the file and the first error.
/// </summary>
public static class AdsConfigFile
{
    /// <summary>The file shipped beside the game, read when the command line names none.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "config", "ads-config.json");

    // One reader per section; a new section adds its record to AdsConfig and its reader here.
    private static readonly Dictionary<string, Func<AdsConfig, JsonElement, AdsConfigReader, AdsConfig>> Sections = new(StringComparer.Ordinal)
    {
        ["connectivity"] = (config, section, read) => config with { Connectivity = ConnectivityConfig.Read(section, read) },
        ["consent"] = (config, section, read) => config with { Consent = ConsentSection.Read(section, read) },
        ["networks"] = (config, section, read) => config with { Networks = NetworksSection.Read(section, read) },
    };

    public static AdsConfigLoad Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return new AdsConfigLoad(AdsConfig.Defaults, null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Failed(path, exception.Message);
        }

        try
        {
            return new AdsConfigLoad(Parse(text), null);
        }
        catch (Exception exception) when (exception is JsonException or AdsConfigException)
        {
            return Failed(path, exception.Message);
        }
    }

    /// <summary>Reads the file's text; throws <see cref="JsonException"/> or <see cref="AdsConfigException"/> at the first error.</summary>
    public static AdsConfig Parse(string text)
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var read = new AdsConfigReader();
        var config = AdsConfig.Defaults;
        foreach (var (name, section) in read.Members(document.RootElement, "the file", [.. Sections.Keys]))
        {
            config = Sections[name](config, section, read);
        }

        return config;
    }

    private static AdsConfigLoad Failed(string path, string error) =>
        new(AdsConfig.Defaults, $"The ads config '{path}' was not used, the defaults are: {error}");
}
