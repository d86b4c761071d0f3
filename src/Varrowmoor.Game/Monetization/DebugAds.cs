using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The monetization package's log lines: "[Tag] message" in the engine log at the matching level.
/// They are written whether or not <see cref="AdConstants.UseLogs"/> is on; that switch makes the
/// services themselves chattier. Safe from any thread. Until the ads manager attaches its
/// engine's log, lines go nowhere.
/// </summary>
public static class DebugAds
{
    // Cached so that a line costs no enum formatting; the tags are numbered from 0 without gaps.
    private static readonly string[] TagNames = Enum.GetNames<DebugTag>();

    /// <summary>The log the package writes to; the ads manager attaches its engine's log while it lives.</summary>
    public static void Attach(Platform.Core.Log? log) => MonetizationState.Current.AdsLog = log;

    public static void Log(DebugTag tag, string message) => MonetizationState.Current.AdsLog?.Write(LogLevel.Info, Name(tag), message);

    public static void LogWarning(DebugTag tag, string message) => MonetizationState.Current.AdsLog?.Write(LogLevel.Warning, Name(tag), message);

    public static void LogError(DebugTag tag, string message) => MonetizationState.Current.AdsLog?.Write(LogLevel.Error, Name(tag), message);

    public static void LogException(DebugTag tag, Exception exception) =>
        LogError(tag, $"Exception > Message : {exception.Message}, StackTrace : {exception.StackTrace}");

    private static string Name(DebugTag tag) => (uint)tag < (uint)TagNames.Length ? TagNames[(int)tag] : tag.ToString();
}
