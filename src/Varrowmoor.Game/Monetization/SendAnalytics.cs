namespace Varrowmoor.Game.Monetization;

/// <summary>The game's own analytics reports.</summary>
public static class SendAnalytics
{
    /// <summary>Reports that a power was used.</summary>
    public static void SendProgressionEvent(string abilityName) =>
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, "Abilitys", abilityName);
}
