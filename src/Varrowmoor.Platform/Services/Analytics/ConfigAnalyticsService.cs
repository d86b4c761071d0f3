namespace Varrowmoor.Platform.Services.Analytics;

/// <summary>Kinds of data use the remote-configuration service's analytics asks consent for.</summary>
public enum AnalyticsConsentType
{
    AdStorage,
    AdUserData,
    AdPersonalization,
}

public enum AnalyticsConsentStatus
{
    Granted,
    Denied,
}

/// <summary>One parameter of an analytics event: a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number)
{
    public AnalyticsParameter(string name, string text)
        : this(name, text, 0)
    {
    }

    public AnalyticsParameter(string name, double number)
        : this(name, null, number)
    {
    }
}

/// <summary>
/// The analytics that come with the remote-configuration service: whether collection is on, the
/// consent status per kind of data use, and named events with parameters, each one journal line.
/// Collection starts off. Any thread may call it.
/// </summary>
public sealed class ConfigAnalyticsService(AnalyticsJournal journal)
{
    public const string ServiceName = "remote-config-analytics";

    private static readonly string[] ConsentNames = ["ad_storage", "ad_user_data", "ad_personalization"];

    private volatile bool collectionEnabled;

    public bool CollectionEnabled => collectionEnabled;

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        journal.Write(ServiceName, enabled, static (json, on) => json.WriteBoolean("collectionEnabled", on));
    }

    public void SetConsent(IReadOnlyList<(AnalyticsConsentType Type, AnalyticsConsentStatus Status)> consent)
    {
        ArgumentNullException.ThrowIfNull(consent);
        journal.Write(ServiceName, consent, static (json, entries) =>
        {
            json.WriteStartObject("consent");
            foreach (var (type, status) in entries)
            {
                json.WriteString(ConsentNames[(int)type], status == AnalyticsConsentStatus.Granted ? "granted" : "denied");
            }

            json.WriteEndObject();
        });
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        journal.Write(ServiceName, (name, parameters), static (json, e) =>
        {
            json.WriteString("event", e.name);
            json.WriteStartObject("params");
            foreach (var parameter in e.parameters)
            {
                if (parameter.Text is { } text)
                {
                    json.WriteString(parameter.Name, text);
                }
                else
                {
                    json.WriteNumber(parameter.Name, parameter.Number);
                }
            }

            json.WriteEndObject();
        });
    }
}
