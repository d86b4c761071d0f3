/*
 * Parses the legend lines into one LegendEntry per character, in two passes. ParseLine first
 * checks each line on its own against the Rules table and keeps the attributes as raw tokens;
 * Resolve then converts the values and follows on= and beneath= to other characters. The passes
 * are separate so that a line may refer to a character defined further down. Tokens carry their
 * column from Tokenize onwards, so either pass can point an error at the exact spot.
 */
using System.Globalization;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>
/// None marks a character that is a plain cell; any other value makes the grid reader record the
/// cell as a marker.
/// </summary>
internal enum MarkerKind
{
    None,
    Tree,
    PlayerStart,
    EnemySpawn,
    FlipPoint,
    Pickup,
    RouteWaypoint,
}

/// <summary>What one grid character means, with every reference to another character resolved.</summary>
internal sealed record LegendEntry(
    char Symbol,
    int Line,
    MarkerKind Marker,
    MapCell Surface,
    MapCell Ground,
    float BuildingHeight,
    bool Climbable,
    int Order,
    string Power,
    float Altitude);

/// <summary>
/// The legend section: one line per character, "<c> <kind> key=value ...". Markers stand on the
/// cell of another character (on=), bridges span the cell of another character (beneath=).
/// </summary>
internal sealed class MapLegend
{
    /// <summary>
    /// Each kind word with its cell, its marker, and its required and optional attributes.
    /// ParseLine enforces the last two lists, and Resolve indexes "height" and "on" directly on the
    /// strength of that. The Empty cell of the marker kinds is only provisional, as Resolve
    /// replaces it with the cell named by on=. A new attribute needs handling in Resolve too, or it
    /// is accepted and ignored. Kind words are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, KindRule> Rules = new()
    {
        ["empty"] = new(CellKind.Empty, MarkerKind.None, [], []),
        ["road"] = new(CellKind.Road, MarkerKind.None, ["road"], []),
        ["sidewalk"] = new(CellKind.Sidewalk, MarkerKind.None, [], []),
        ["plaza"] = new(CellKind.Plaza, MarkerKind.None, [], []),
        ["park"] = new(CellKind.Park, MarkerKind.None, [], []),
        ["water"] = new(CellKind.Water, MarkerKind.None, [], []),
        ["building"] = new(CellKind.Building, MarkerKind.None, ["height"], ["tag"]),
        ["ramp"] = new(CellKind.Ramp, MarkerKind.None, ["road", "deck"], []),
        ["bridge"] = new(CellKind.Bridge, MarkerKind.None, ["road", "deck", "beneath"], []),
        ["tree"] = new(CellKind.Empty, MarkerKind.Tree, ["on"], []),
        ["player"] = new(CellKind.Empty, MarkerKind.PlayerStart, ["on"], []),
        ["spawn"] = new(CellKind.Empty, MarkerKind.EnemySpawn, ["on"], []),
        ["flip"] = new(CellKind.Empty, MarkerKind.FlipPoint, ["on"], []),
        ["pickup"] = new(CellKind.Empty, MarkerKind.Pickup, ["on", "order", "power"], []),
        ["route"] = new(CellKind.Empty, MarkerKind.RouteWaypoint, ["on", "order", "alt"], []),
    };

    private static readonly Dictionary<string, RoadType> RoadNames = new()
    {
        ["main"] = RoadType.MainLoop,
        ["square"] = RoadType.Square,
        ["flyover"] = RoadType.FlyOver,
        ["street"] = RoadType.Street,
    };

    private readonly Dictionary<char, LegendEntry> entries;

    private MapLegend(Dictionary<char, LegendEntry> entries) => this.entries = entries;

    public IEnumerable<LegendEntry> Entries => entries.Values;

    /// <summary>
    /// When this returns false the entry is null despite its type, so callers must test the result
    /// first.
    /// </summary>
    public bool TryGet(char symbol, out LegendEntry entry) => entries.TryGetValue(symbol, out entry!);

    public static MapLegend Parse(IReadOnlyList<(int Line, string Text)> lines, string source)
    {
        var raw = new Dictionary<char, RawEntry>();
        foreach (var (line, text) in lines)
        {
            var entry = ParseLine(line, text, source);
            // Catches a repeated character here, so the error can name both lines.
            if (raw.TryGetValue(entry.Symbol, out var first))
            {
                throw new CityMapFormatException(source, line, 1,
                    $"'{entry.Symbol}' is already in the legend on line {first.Line}");
            }

            raw.Add(entry.Symbol, entry);
        }

        var resolved = new Dictionary<char, LegendEntry>(raw.Count);
        // Runs only once raw is complete, since Resolve looks up other characters in it.
        foreach (var entry in raw.Values)
        {
            resolved.Add(entry.Symbol, Resolve(entry, raw, source));
        }

        return new MapLegend(resolved);
    }

    /// <summary>
    /// Expects a line that is not blank, which the reader ensures by skipping blank ones. Checks
    /// the form, the kind and the attribute names; the values are left to Resolve.
    /// </summary>
    private static RawEntry ParseLine(int line, string text, string source)
    {
        var symbol = text[0];
        // This also means a space can never be a grid character, which is why the grid reader has
        // a special wording for it.
        if (char.IsWhiteSpace(symbol))
        {
            throw new CityMapFormatException(source, line, 1, "a legend line starts with its character, not with a space");
        }

        var tokens = Tokenize(text);
        if (tokens.Count < 2 || tokens[0].Column != 1 || tokens[0].Text.Length != 1)
        {
            throw new CityMapFormatException(source, line, 2,
                "a legend line is one character, a space, a kind and its attributes");
        }

        var kindToken = tokens[1];
        if (!Rules.TryGetValue(kindToken.Text, out var rule))
        {
            throw new CityMapFormatException(source, line, kindToken.Column,
                $"unknown kind '{kindToken.Text}' (known: {string.Join(", ", Rules.Keys)})");
        }

        var attributes = new Dictionary<string, Token>();
        foreach (var token in tokens.Skip(2))
        {
            var equals = token.Text.IndexOf('=', StringComparison.Ordinal);
            // Rejects a missing '=', an empty key and an empty value. Only the first '=' splits,
            // so a value may itself contain one.
            if (equals <= 0 || equals == token.Text.Length - 1)
            {
                throw new CityMapFormatException(source, line, token.Column, $"'{token.Text}' is not key=value");
            }

            var key = token.Text[..equals];
            if (!rule.Required.Contains(key) && !rule.Optional.Contains(key))
            {
                throw new CityMapFormatException(source, line, token.Column,
                    $"a {kindToken.Text} takes no attribute '{key}'");
            }

            // The stored column is that of the value, not the key: for "height=12" starting at
            // column 12, the '=' is at offset 6 and the value at column 19.
            if (!attributes.TryAdd(key, new Token(token.Text[(equals + 1)..], token.Column + equals + 1)))
            {
                throw new CityMapFormatException(source, line, token.Column, $"'{key}' is given twice");
            }
        }

        // Comes after all attributes are read, because they may be given in any order. There is no
        // token to point at, so the error uses the kind's column.
        foreach (var key in rule.Required)
        {
            if (!attributes.ContainsKey(key))
            {
                throw new CityMapFormatException(source, line, kindToken.Column,
                    $"a {kindToken.Text} needs '{key}='");
            }
        }

        return new RawEntry(symbol, line, kindToken.Text, rule, attributes);
    }

    /// <summary>
    /// Builds the final entry, with neutral defaults (0, false, an empty power) for whatever the
    /// kind does not have. The recursion is bounded: a marker may lead to a bridge and the bridge
    /// to a plain cell, but Reference refuses markers as targets and beneath= refuses bridges, so
    /// no cycle can form.
    /// </summary>
    private static LegendEntry Resolve(RawEntry raw, Dictionary<char, RawEntry> all, string source)
    {
        var attributes = raw.Attributes;
        var road = attributes.TryGetValue("road", out var roadToken) ? ParseRoad(raw, roadToken, source) : RoadType.None;
        var deck = attributes.TryGetValue("deck", out var deckToken) ? ParsePositive(raw, deckToken, source) : 0f;
        var surface = new MapCell(raw.Rule.Cell, road, deck);
        // Surface and ground are the same for all but bridges and the markers that stand on them.
        var ground = surface;
        var height = 0f;
        var climbable = false;
        var order = 0;
        var power = "";
        var altitude = 0f;

        if (raw.Rule.Cell == CellKind.Building)
        {
            height = ParsePositive(raw, attributes["height"], source);
            if (attributes.TryGetValue("tag", out var tag))
            {
                if (tag.Text != CityBuilding.FreeClimbTag)
                {
                    throw new CityMapFormatException(source, raw.Line, tag.Column,
                        $"a building's tag can only be {CityBuilding.FreeClimbTag}");
                }

                climbable = true;
            }
        }

        if (attributes.TryGetValue("beneath", out var beneath))
        {
            var under = Reference(raw, beneath, all, source);
            // Refusing ramps and bridges keeps it to one layer beneath a deck, which is all the
            // Ground cell can hold.
            if (under.Rule.Cell is CellKind.Building or CellKind.Ramp or CellKind.Bridge)
            {
                throw new CityMapFormatException(source, raw.Line, beneath.Column,
                    $"a bridge spans open ground, not a {under.KindName} ('{under.Symbol}')");
            }

            ground = Resolve(under, all, source).Surface;
        }

        // A marker takes over both layers of its cell. A spawn on a bridge with deck 3 over water
        // gets the bridge at height 3 as surface and water as ground, so the marker leaves no hole
        // in the map.
        if (raw.Rule.Marker != MarkerKind.None)
        {
            var on = Reference(raw, attributes["on"], all, source);
            if (on.Rule.Cell == CellKind.Building)
            {
                throw new CityMapFormatException(source, raw.Line, attributes["on"].Column,
                    $"a {raw.KindName} stands on open ground, not on a building ('{on.Symbol}')");
            }

            var standing = Resolve(on, all, source);
            surface = standing.Surface;
            ground = standing.Ground;
        }

        if (attributes.TryGetValue("order", out var orderToken))
        {
            // NumberStyles.None admits digits only, so "+1", "-1" and "1.0" fail, as does a number
            // too large for an int; 0 is stopped by the second test. Gaps and duplicates among the
            // numbers are checked later, by the grid reader.
            if (!int.TryParse(orderToken.Text, NumberStyles.None, CultureInfo.InvariantCulture, out order) || order < 1)
            {
                throw new CityMapFormatException(source, raw.Line, orderToken.Column,
                    $"order '{orderToken.Text}' is not a whole number from 1 up");
            }
        }

        if (attributes.TryGetValue("power", out var powerToken))
        {
            power = powerToken.Text;
        }

        if (attributes.TryGetValue("alt", out var altToken))
        {
            altitude = ParsePositive(raw, altToken, source);
        }

        return new LegendEntry(raw.Symbol, raw.Line, raw.Rule.Marker, surface, ground, height, climbable, order, power, altitude);
    }

    /// <summary>
    /// Finds the character that on= or beneath= names. Errors are placed on the referring line, not
    /// on the target's. It returns the raw entry, which the caller still has to resolve.
    /// </summary>
    private static RawEntry Reference(RawEntry raw, Token token, Dictionary<char, RawEntry> all, string source)
    {
        if (token.Text.Length != 1)
        {
            throw new CityMapFormatException(source, raw.Line, token.Column, $"'{token.Text}' is not one character");
        }

        if (!all.TryGetValue(token.Text[0], out var target))
        {
            throw new CityMapFormatException(source, raw.Line, token.Column, $"'{token.Text}' is not in the legend");
        }

        // Without this, markers could stand on each other and Resolve could recurse without end.
        if (target.Rule.Marker != MarkerKind.None)
        {
            throw new CityMapFormatException(source, raw.Line, token.Column,
                $"'{target.Symbol}' is a {target.KindName}, a marker cannot be ground");
        }

        return target;
    }

    private static RoadType ParseRoad(RawEntry raw, Token token, string source) =>
        RoadNames.TryGetValue(token.Text, out var road)
            ? road
            : throw new CityMapFormatException(source, raw.Line, token.Column,
                $"unknown road '{token.Text}' (known: {string.Join(", ", RoadNames.Keys)})");

    /// <summary>
    /// Uses the invariant culture so that "2.5" reads the same on every machine; "2,5" is rejected.
    /// Exponents are accepted, so "1e2" is 100. The finite test is needed because "Infinity" parses
    /// as a float and is above 0.
    /// </summary>
    private static float ParsePositive(RawEntry raw, Token token, string source) =>
        float.TryParse(token.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && float.IsFinite(value) && value > 0f
            ? value
            : throw new CityMapFormatException(source, raw.Line, token.Column, $"'{token.Text}' is not a number above 0");

    /// <summary>
    /// Splits on runs of white space and keeps where each token began, counted from 1: "r  road"
    /// gives "r" at column 1 and "road" at column 4.
    /// </summary>
    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }

            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            tokens.Add(new Token(text[start..i], start + 1));
        }

        return tokens;
    }

    private readonly record struct Token(string Text, int Column);

    private sealed record KindRule(CellKind Cell, MarkerKind Marker, string[] Required, string[] Optional);

    /// <summary>
    /// A line that has passed ParseLine, so its required attributes are present, but whose values
    /// and references are still unchecked.
    /// </summary>
    private sealed record RawEntry(char Symbol, int Line, string KindName, KindRule Rule, Dictionary<string, Token> Attributes);
}
