using System.Text.Json;

namespace Varrowmoor.Platform.Services.Analytics;

/// <summary>
/// The event-analytics service: custom events with their parameters as a JSON object, ad-revenue
/// records and error reports, each one line of the analytics journal.
/// </summary>
public sealed class EventAnalyticsService(AnalyticsJournal journal)
{
    public const string ServiceName = "event-analytics";

    /// <summary>Records an event; <paramref name="parametersJson"/> must be a JSON value (the game sends an object).</summary>
    public void ReportEvent(string name, string parametersJson) =>
        journal.Write(ServiceName, (name, parametersJson), static (json, e) =>
        {
            json.WriteString("event", e.name);
            json.WritePropertyName("params");
            json.WriteRawValue(e.parametersJson);
        });

    public void ReportAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        journal.Write(ServiceName, revenue, static (json, r) =>
        {
            json.WriteStartObject("adRevenue");
            json.WriteNumber("revenue", r.Revenue);
            json.WriteString("currency", r.Currency);
            json.WriteString("adType", JsonNamingPolicy.CamelCase.ConvertName(r.AdType.ToString()));
            json.WriteString("adNetwork", r.AdNetwork);
            json.WriteString("adUnitId", r.AdUnitId);
            if (r.Placement is { } placement)
            {
                json.WriteString("placement", placement);
            }

            json.WriteStartObject("payload");
            foreach (var (key, value) in r.Payload)
            {
                json.WriteString(key, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        });
    }

    /// <summary>Records an error with the condition it happened under.</summary>
    public void ReportError(string condition, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        journal.Write(ServiceName, (condition, exception), static (json, e) =>
        {
            json.WriteStartObject("error");
            json.WriteString("condition", e.condition);
            json.WriteString("message", e.exception.Message);
            json.WriteString("stackTrace", e.exception.StackTrace ?? string.Empty);
            json.WriteEndObject();
        });
    }
}
