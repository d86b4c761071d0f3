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

    /// <summary>The links in <paramref name="path"/>; a missing or unreadable file gives none, with one warning.</summary>
    public static OutwardLinks Load(string path, Log log)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            return new OutwardLinks
            {
                PrivacyPolicy = root.ValueKind == JsonValueKind.Object
                    && root.TryGetProperty("privacyPolicy", out var policy)
                    && policy.ValueKind == JsonValueKind.String
                        ? policy.GetString()!
                        : string.Empty,
            };
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn(LogTag, $"{path}: {exception.Message}; no outward links.");
            return new OutwardLinks();
        }
    }
}
