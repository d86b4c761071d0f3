namespace Varrowmoor.Game.Monetization;

/// <summary>What the primary network reports when one of its advertisements has earned: the serving network, the unit and the revenue in dollars.</summary>
public sealed record PrimaryAdRevenue(string NetworkName, string AdUnitId, double Revenue);

/// <summary>What the fallback network reports when one of its advertisements was paid: the unit, its format and the value in millionths of the currency.</summary>
public sealed record FallbackAdRevenue(string AdUnitId, AdFormat Format, long ValueMicros, string CurrencyCode);
