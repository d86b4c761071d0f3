namespace Varrowmoor.Game.Monetization;

/// <summary>The subject of a monetization log line; the line carries the value's name.</summary>
public enum DebugTag
{
    Admob = 0,
    Applovin = 1,
    Consent = 2,
    Firebase = 3,
    Adjust = 4,
    Appmetrica = 5,
    GameAnalytics = 6,
    CustomEvent = 7,
    InAppPurchasing = 8,
    InAppReview = 9,
    Dispatcher = 10,
    AppCycle = 11,
}
