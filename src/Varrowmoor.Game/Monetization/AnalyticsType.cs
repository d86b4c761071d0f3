namespace Varrowmoor.Game.Monetization;

/// <summary>Custom analytics events; the event is named after the value.</summary>
public enum AnalyticsType
{
    Extras = 0,
    GameData = 1,
    Monetization = 2,
}
