using System.Text;
using System.Text.Json;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The game's analytics: custom events written as one JSON object per line to a sink opened at
/// start (analytics.jsonl in the data directory), and the placement name that labels the latest
/// interstitial or rewarded request. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    private const string Tag = "Analytics";

    /// <summary>Placement of the latest interstitial or rewarded request; "none" until the first.</summary>
    public static string PlacementName
    {
        get => MonetizationState.Current.PlacementName;
        set => MonetizationState.Current.PlacementName = value;
    }

    /// <summary>Appends events to <paramref name="path"/>, creating its folder; the file is closed by <see cref="Stop"/>.</summary>
    public static void Start(string path, Log? errorLog = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        Attach(file, owned: true, errorLog);
    }

    /// <summary>Writes events to <paramref name="writer"/>, which stays the caller's to close.</summary>
    public static void Start(TextWriter writer, Log? errorLog = null)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Attach(writer, owned: false, errorLog);
    }

    /// <summary>Stops writing; events reported afterwards are dropped.</summary>
    public static void Stop()
    {
        var state = MonetizationState.Current;
        try
        {
            if (state.OwnsAnalyticsSink)
            {
                state.AnalyticsSink?.Dispose();
            }
        }
        catch (IOException exception)
        {
            // Closing writes what is still buffered, which fails again when the disk is full.
            state.AnalyticsLog?.Once(LogLevel.Warning, Tag, "write", $"Analytics could not be written: {exception.Message}");
        }

        state.AnalyticsSink = null;
        state.OwnsAnalyticsSink = false;
        state.AnalyticsLog = null;
    }

    /// <summary>
    /// Reports a custom event. The texts nest: every text but the last names a member holding the
    /// rest, the last is the innermost value, so ("Abilitys", "HulkAbility") gives
    /// {"Abilitys":"HulkAbility"}. Nothing is sent for no texts.
    /// </summary>
    public static void ReportCustomEvent(AnalyticsType type, params string[]? data)
    {
        var state = MonetizationState.Current;
        if (data is null || data.Length == 0 || state.AnalyticsSink is not { } sink)
        {
            return;
        }

        var buffer = state.AnalyticsBuffer;
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", type.ToString());
            json.WritePropertyName("params");
            for (var i = 0; i < data.Length - 1; i++)
            {
                json.WriteStartObject();
                json.WritePropertyName(data[i] ?? string.Empty);
            }

            json.WriteStringValue(data[^1]);
            for (var i = 0; i < data.Length - 1; i++)
            {
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        WriteLine(state, sink);
    }

    /// <summary>Reports freshly fetched ads settings: their JSON text under "RemoteSettings".</summary>
    public static void ReportAdsRemoteConfig(string adsJson) =>
        ReportCustomEvent(AnalyticsType.Monetization, "RemoteSettings", adsJson);

    /// <summary>Reports an error caught under <paramref name="condition"/>, with its message and stack trace.</summary>
    public static void ReportError(string condition, Exception error)
    {
        var state = MonetizationState.Current;
        if (state.AnalyticsSink is not { } sink)
        {
            return;
        }

        var buffer = state.AnalyticsBuffer;
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("error", condition);
            json.WriteString("message", error.Message);
            json.WriteString("stackTrace", error.StackTrace);
            json.WriteEndObject();
        }

        WriteLine(state, sink);
    }

    private static void WriteLine(MonetizationState state, TextWriter sink)
    {
        try
        {
            sink.WriteLine(Encoding.UTF8.GetString(state.AnalyticsBuffer.WrittenSpan));
            sink.Flush();
        }
        catch (IOException exception)
        {
            state.AnalyticsLog?.Once(LogLevel.Warning, Tag, "write", $"Analytics could not be written: {exception.Message}");
        }
    }

    private static void Attach(TextWriter writer, bool owned, Log? errorLog)
    {
        Stop();
        var state = MonetizationState.Current;
        state.AnalyticsSink = writer;
        state.OwnsAnalyticsSink = owned;
        state.AnalyticsLog = errorLog;
    }
}
