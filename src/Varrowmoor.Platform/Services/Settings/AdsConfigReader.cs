using System.Text.Json;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>Why the ads config is malformed: the first error, with where it is in the file.</summary>
public sealed class AdsConfigException(string message) : Exception(message);

/// <summary>Checked reads of the file's JSON that name the place of the first error.</summary>
internal sealed class AdsConfigReader
{
    /// <summary>The members of an object, each name checked against those the place knows.</summary>
    public IEnumerable<(string Name, JsonElement Value)> Members(JsonElement element, string at, params string[] known)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new AdsConfigException($"{at}: expected an object, found {Kind(element)}");
        }

        foreach (var member in element.EnumerateObject())
        {
            if (Array.IndexOf(known, member.Name) < 0)
            {
                throw new AdsConfigException($"{at}: unknown member \"{member.Name}\" (known: {string.Join(", ", known)})");
            }

            yield return (member.Name, member.Value);
        }
    }

    public IEnumerable<(int Index, JsonElement Item)> Items(JsonElement element, string at)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new AdsConfigException($"{at}: expected a list, found {Kind(element)}");
        }

        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            yield return (index++, item);
        }
    }

    /// <summary>A finite number of seconds, 0 or more.</summary>
    public double Seconds(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : throw new AdsConfigException($"{at}: expected a number of seconds, 0 or more, found {Kind(element)} {element.GetRawText()}");

    public bool Boolean(JsonElement element, string at) =>
        element.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? element.GetBoolean()
            : throw new AdsConfigException($"{at}: expected true or false, found {Kind(element)} {element.GetRawText()}");

    public string Text(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw new AdsConfigException($"{at}: expected a text, found {Kind(element)} {element.GetRawText()}");

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int Integer(JsonElement element, string at, int min, int max) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var number) && number >= min && number <= max
            ? number
            : throw new AdsConfigException($"{at}: expected a whole number from {min} to {max}, found {Kind(element)} {element.GetRawText()}");

    /// <summary>An amount of money, 0 or more.</summary>
    public double Amount(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var amount) && double.IsFinite(amount) && amount >= 0
            ? amount
            : throw new AdsConfigException($"{at}: expected an amount, 0 or more, found {Kind(element)} {element.GetRawText()}");

    /// <summary>A share from 0 to 1.</summary>
    public double Fraction(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var share) && share is >= 0 and <= 1
            ? share
            : throw new AdsConfigException($"{at}: expected a share from 0 to 1, found {Kind(element)} {element.GetRawText()}");

    private static string Kind(JsonElement element) => element.ValueKind.ToString().ToLowerInvariant();
}
