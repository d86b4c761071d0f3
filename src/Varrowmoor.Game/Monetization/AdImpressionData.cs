namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The unit and format of the fallback network's last request of a format, which its revenue
/// reports carry. A class, so a network thread reading it sees one request's data whole.
/// </summary>
public sealed record AdImpressionData(string AdUnit, AdFormat Format);
