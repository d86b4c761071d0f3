namespace Varrowmoor.Platform.Services.AdNetworks;

/// <summary>One load request: the extra parameters the network reads besides the unit.</summary>
public sealed record AdRequest(IReadOnlyDictionary<string, string> Extras)
{
    /// <summary>Asks for a collapsible banner; its value, "top" or "bottom", is the edge the banner expands from.</summary>
    public const string CollapsibleKey = "collapsible";

    public const string CollapsibleTop = "top";

    public const string CollapsibleBottom = "bottom";

    public static AdRequest None { get; } = new(new Dictionary<string, string>(StringComparer.Ordinal));

    public string? Extra(string key) => Extras.GetValueOrDefault(key);
}
