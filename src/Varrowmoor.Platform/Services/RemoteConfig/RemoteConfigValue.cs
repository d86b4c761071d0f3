/*
 * Holds one configuration value and converts it on each read, parsing nothing when it is made. The
 * factories fix whether it wraps a JSON element, a default object or nothing. Numbers, and
 * booleans not stored as such, are parsed from the text form, so a fetched 12, a fetched "12" and
 * a default of 12 read alike.
 */
using System.Globalization;
using System.Text.Json;

namespace Varrowmoor.Platform.Services.RemoteConfig;

/// <summary>
/// One configuration value with its source, read as the type the caller asks for. Text reads
/// always succeed (a JSON object comes back as its JSON text); boolean and number reads throw
/// <see cref="FormatException"/> for a value of another kind.
/// </summary>
public readonly struct RemoteConfigValue
{
    private readonly JsonElement json;
    private readonly object? fallback;
    /// <summary>
    /// Tells which holder counts: json is left at its default for other sources, and GetRawText
    /// would throw on such an element.
    /// </summary>
    private readonly bool fromJson;

    private RemoteConfigValue(ValueSource source, JsonElement json, object? fallback, bool fromJson)
    {
        Source = source;
        this.json = json;
        this.fallback = fallback;
        this.fromJson = fromJson;
    }

    public ValueSource Source { get; }

    public static RemoteConfigValue Static => new(ValueSource.StaticValue, default, null, fromJson: false);

    /// <summary>
    /// Defaults are written as JSON writes them, with lower-case booleans and invariant numbers:
    /// 1.5 gives "1.5" in any culture, which NumberText can parse back.
    /// </summary>
    public string StringValue => fromJson
        ? json.ValueKind switch
        {
            JsonValueKind.String => json.GetString()!,
            JsonValueKind.Null => string.Empty,
            _ => json.GetRawText(),
        }
        : fallback switch
        {
            null => string.Empty,
            string text => text,
            bool flag => flag ? "true" : "false",
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            _ => fallback.ToString() ?? string.Empty,
        };

    public bool BooleanValue
    {
        get
        {
            if (fromJson && json.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return json.GetBoolean();
            }

            if (!fromJson && fallback is bool flag)
            {
                return flag;
            }

            // Letter case is ignored, so the text "TRUE" is true, while 1 throws. A JSON null also
            // gives empty text, but its source is RemoteValue, so it throws.
            return StringValue.ToLowerInvariant() switch
            {
                "true" => true,
                "false" => false,
                "" when Source == ValueSource.StaticValue => false,
                _ => throw new FormatException($"'{StringValue}' is not a boolean"),
            };
        }
    }

    /// <summary>
    /// Parsing as double lets 12.0 and 1e3 read as 12 and 1000; 2.5 differs from its floor and
    /// throws.
    /// </summary>
    public long LongValue => double.TryParse(NumberText, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        && number == Math.Floor(number) && number is >= long.MinValue and <= long.MaxValue
            ? (long)number
            : throw new FormatException($"'{StringValue}' is not a whole number");

    public double DoubleValue => double.TryParse(NumberText, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        ? number
        : throw new FormatException($"'{StringValue}' is not a number");

    /// <summary>
    /// A key without any value has empty text, which would not parse, so it reads as 0.
    /// </summary>
    private string NumberText => Source == ValueSource.StaticValue ? "0" : StringValue;

    internal static RemoteConfigValue Fetched(JsonElement value) => new(ValueSource.RemoteValue, value, null, fromJson: true);

    internal static RemoteConfigValue Default(object value) => new(ValueSource.DefaultValue, default, value, fromJson: false);
}
