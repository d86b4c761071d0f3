/*
 * Builds the ad network settings by laying the members present in the JSON over default records.
 * Read handles the section and passes each network to Network, which in turn uses Collapsible and
 * Format for the nested objects. Every level carries its place in the file along, so an error
 * names the exact member. The reader rejects unknown names before they reach the branches here,
 * which is why the last branch of each choice needs no name test.
 */
using System.Text.Json;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>Reads the "networks" section into <see cref="AdNetworksSettings"/>.</summary>
internal static class NetworksSection
{
    /// <summary>
    /// Serves both as the list of format names a network accepts and as the map to their kinds.
    /// Matching is case-sensitive, so "appopen" is rejected as unknown.
    /// </summary>
    private static readonly Dictionary<string, AdKind> FormatNames = new(StringComparer.Ordinal)
    {
        ["banner"] = AdKind.Banner,
        ["mrec"] = AdKind.Mrec,
        ["interstitial"] = AdKind.Interstitial,
        ["rewarded"] = AdKind.Rewarded,
        ["appOpen"] = AdKind.AppOpen,
    };

    public static AdNetworksSettings Read(JsonElement section, AdsConfigReader read)
    {
        var settings = AdNetworksSettings.Defaults;
        foreach (var (name, value) in read.Members(section, "networks",
            "primary", "fallback", "fullScreenSeconds", "closeButtonDelay", "viewerClosesEarly", "deviceMemoryMb", "tablet"))
        {
            var at = $"networks.{name}";
            // The last arm takes whatever name is left, now only "tablet"; a name added to the
            // list above without its own arm would be read as the tablet flag.
            settings = name switch
            {
                "primary" => settings with { Primary = Network(value, at, read) },
                "fallback" => settings with { Fallback = Network(value, at, read) },
                "fullScreenSeconds" => settings with { FullScreenSeconds = read.Seconds(value, at) },
                "closeButtonDelay" => settings with { CloseButtonDelay = read.Seconds(value, at) },
                "viewerClosesEarly" => settings with { ViewerClosesEarly = read.Boolean(value, at) },
                "deviceMemoryMb" => settings with { DeviceMemoryMb = read.Integer(value, at, 256, 1 << 20) },
                _ => settings with { Tablet = read.Boolean(value, at) },
            };
        }

        return settings;
    }

    /// <summary>A network: its start latency, banner refresh and collapsible banner, "all" for every format, then each format over "all".</summary>
    private static AdNetworkBehaviour Network(JsonElement element, string at, AdsConfigReader read)
    {
        // Starts from the general network defaults, not from the network already in the settings,
        // so a repeated "primary" replaces the earlier one entirely.
        var network = AdNetworkBehaviour.Defaults;
        var all = AdFormatBehaviour.Defaults;
        var own = new Dictionary<AdKind, JsonElement>();
        foreach (var (name, value) in read.Members(element, at, ["startLatency", "refreshSeconds", "collapsible", "all", .. FormatNames.Keys]))
        {
            if (name == "startLatency")
            {
                network = network with { StartLatency = read.Seconds(value, $"{at}.{name}") };
            }
            else if (name == "refreshSeconds")
            {
                // Shorter intervals are raised to one second rather than rejected: 0 and 0.4 both
                // become 1.
                network = network with { RefreshSeconds = Math.Max(1, read.Seconds(value, $"{at}.{name}")) };
            }
            else if (name == "collapsible")
            {
                network = network with { Collapsible = Collapsible(value, $"{at}.{name}", read) };
            }
            else if (name == "all")
            {
                all = Format(value, $"{at}.all", AdFormatBehaviour.Defaults, read);
            }
            else
            {
                // Kept unread until the loop ends, because "all" may come later in the file and a
                // format must be laid over it whatever the order.
                own[FormatNames[name]] = value;
            }
        }

        var formats = new Dictionary<AdKind, AdFormatBehaviour>();
        // Walks the enum rather than the names in the file, so each kind gets an entry. With "all"
        // setting loadLatency 2 and "banner" setting fillRate 0.5, the banner has both values and
        // the other kinds have latency 2 with the default fill rate.
        foreach (var kind in Enum.GetValues<AdKind>())
        {
            formats[kind] = own.TryGetValue(kind, out var value) ? Format(value, $"{at}.{kind}", all, read) : all;
        }

        return network with { Formats = formats };
    }

    private static CollapsibleBehaviour Collapsible(JsonElement element, string at, AdsConfigReader read)
    {
        var collapsible = CollapsibleBehaviour.Defaults;
        foreach (var (name, value) in read.Members(element, at, "rate", "expandedSeconds"))
        {
            collapsible = name == "rate"
                ? collapsible with { Rate = read.Fraction(value, $"{at}.{name}") }
                : collapsible with { ExpandedSeconds = read.Seconds(value, $"{at}.{name}") };
        }

        return collapsible;
    }

    /// <summary>
    /// Members absent from the element keep their value from start, which is the defaults when
    /// reading "all" and the finished "all" when reading a single format.
    /// </summary>
    private static AdFormatBehaviour Format(JsonElement element, string at, AdFormatBehaviour start, AdsConfigReader read)
    {
        var format = start;
        foreach (var (name, value) in read.Members(element, at, "fillRate", "loadLatency", "displayFailure", "revenue"))
        {
            var place = $"{at}.{name}";
            format = name switch
            {
                "fillRate" => format with { FillRate = read.Fraction(value, place) },
                "loadLatency" => format with { LoadLatency = read.Seconds(value, place) },
                "displayFailure" => format with { DisplayFailure = read.Fraction(value, place) },
                _ => format with { Revenue = read.Amount(value, place) },
            };
        }

        return format;
    }
}
