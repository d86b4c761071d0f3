using System.Text.Json;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>Addresses the game opens in the browser, shipped in config/links.json.</summary>
public sealed record OutwardLinks
{
    private const string LogTag = "Config";

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "config", "links.json");

    /// <summary>The privacy-policy page; empty when none is configured.</summary>
    public string PrivacyPolicy { get; init; } = string.Empty;

    /// <summary>The app store's address, scheme and host ("https://store.example"); empty when none is configured.</summary>
    public string StoreHost { get; init; } = string.Empty;

    /// <summary>The maker's id on the store.</summary>
    public string DeveloperId { get; init; } = string.Empty;

    /// <summary>The maker's page on the store; empty without a store or a developer id.</summary>
    public string DeveloperPage() => StorePage("/store/apps/dev", DeveloperId);

    /// <summary>The store page of the application <paramref name="applicationId"/>; empty without a store or an id.</summary>
    public string AppPage(string applicationId) => StorePage("/store/apps/details", applicationId);

    /// <summary>The links in <paramref name="path"/>; a missing or unreadable file gives none, with one warning.</summary>
    public static OutwardLinks Load(string path, Log log)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            return new OutwardLinks
            {
                PrivacyPolicy = Text(root, "privacyPolicy"),
                StoreHost = Text(root, "storeHost"),
                DeveloperId = Text(root, "developerId"),
            };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn(LogTag, $"{path}: {exception.Message}; no outward links.");
            return new OutwardLinks();
        }
    }

    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : string.Empty;

    // The id is escaped: a configured or platform-given id can never add query keys or change the path.
    private string StorePage(string path, string id) =>
        StoreHost.Length == 0 || id.Length == 0 ? string.Empty : $"{StoreHost.TrimEnd('/')}{path}?id={Uri.EscapeDataString(id)}";
}
