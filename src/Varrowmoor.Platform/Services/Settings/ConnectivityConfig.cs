/*
 * Turns the section's list of outages into checked time windows, kept in file order. Each entry is
 * read field by field through the shared reader, then checked as a whole before it is added. The
 * first bad entry throws, so no partly filled result is returned; without the section, the
 * defaults hold no outages.
 */
using System.Text.Json;
using Varrowmoor.Platform.Services.Network;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>The "connectivity" section: outages of the network scheduled on the real-time clock.</summary>
public sealed record ConnectivityConfig
{
    public static ConnectivityConfig Defaults { get; } = new();

    public IReadOnlyList<OutageWindow> Outages { get; init; } = [];

    internal static ConnectivityConfig Read(JsonElement section, AdsConfigReader read)
    {
        var outages = new List<OutageWindow>();
        foreach (var (name, value) in read.Members(section, "connectivity", "outages"))
        {
            foreach (var (index, outage) in read.Items(value, $"connectivity.{name}"))
            {
                var at = $"connectivity.outages[{index}]";
                double from = 0;
                double until = 0;
                foreach (var (field, number) in read.Members(outage, at, "from", "until"))
                {
                    var seconds = read.Seconds(number, $"{at}.{field}");
                    if (field == "from")
                    {
                        from = seconds;
                    }
                    else
                    {
                        until = seconds;
                    }
                }

                // A missing field leaves its variable at 0, which is also a valid time, so
                // presence has to be checked on the JSON itself.
                if (!outage.TryGetProperty("from", out _) || !outage.TryGetProperty("until", out _))
                {
                    throw new AdsConfigException($"{at}: an outage needs both \"from\" and \"until\"");
                }

                // An empty window is refused too: from 5 until 5 throws, from 0 until 5 passes.
                if (until <= from)
                {
                    throw new AdsConfigException($"{at}: \"until\" ({until}) must come after \"from\" ({from})");
                }

                outages.Add(new OutageWindow(from, until));
            }
        }

        return new ConnectivityConfig { Outages = outages };
    }
}
