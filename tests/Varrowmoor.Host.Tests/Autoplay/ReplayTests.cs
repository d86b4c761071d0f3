/*
 * Starts the game twice with the same seed, reads the state each run dumps at its end and compares
 * the two as JSON trees. Play launches a child process and returns its parsed dump;
 * FirstDifference walks both trees and names the first path where they part, so a failure says
 * which field went astray. Both runs of a test write under one temporary folder but under
 * different names, which lets them go on at the same time. The folder is deleted after each test,
 * and the comparison has a test of its own on small documents.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>
/// Two plays with the same seed and inputs end in the same state, to the last field of the dump.
/// Each play runs in a process of its own, as a player's runs do: what changes from one process to
/// the next (the runtime's hash seed, the timing of its threads) must not change the game.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Real time allowed for one child process, not time in the game.
    /// </summary>
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(3);

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task The_same_seed_plays_the_same_two_minutes_in_every_process(int mode)
    {
        // Run side by side, so the two processes meet different thread timing; the names keep
        // their dumps and data directories apart.
        var plays = await Task.WhenAll(Play(mode, "first"), Play(mode, "second"));
        using var first = plays[0];
        using var second = plays[1];

        // The pattern matches only a non-null result, so equal dumps fall through and the test
        // passes.
        if (FirstDifference("$", first.RootElement, second.RootElement) is { } difference)
        {
            Assert.Fail($"Two plays of mode {mode} with seed 7 part at {difference}");
        }
    }

    [Fact]
    public void A_difference_is_named_by_its_path()
    {
        using var a = JsonDocument.Parse("""{"counters":{"kills":3,"coins":90},"activeUi":["Hud","Pause"]}""");
        using var b = JsonDocument.Parse("""{"counters":{"kills":3,"coins":120},"activeUi":["Hud"]}""");
        using var c = JsonDocument.Parse("""{"counters":{"kills":3},"activeUi":["Hud","Pause"]}""");

        // The activeUi lists differ as well, but counters comes first in the document, so its path
        // is the one reported.
        Assert.Equal("$.counters.coins: 90 != 120", FirstDifference("$", a.RootElement, b.RootElement));
        Assert.Equal("$.counters.coins: 90 != (missing)", FirstDifference("$", a.RootElement, c.RootElement));
        Assert.Null(FirstDifference("$", a.RootElement, a.RootElement));
    }

    /// <summary>The first field, in document order, whose value differs; null when the two are the same.</summary>
    private static string? FirstDifference(string path, JsonElement a, JsonElement b)
    {
        // Checked first so that the code below can treat both sides as the same kind. It also
        // settles true against false, which are separate kinds.
        if (a.ValueKind != b.ValueKind)
        {
            return $"{path}: {a.GetRawText()} != {b.GetRawText()}";
        }

        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                // Fields are matched by name, so the order of fields in b does not matter; the
                // order in a decides which difference is reported first.
                foreach (var property in a.EnumerateObject())
                {
                    var childPath = $"{path}.{property.Name}";
                    if (!b.TryGetProperty(property.Name, out var other))
                    {
                        return $"{childPath}: {property.Value.GetRawText()} != (missing)";
                    }

                    if (FirstDifference(childPath, property.Value, other) is { } difference)
                    {
                        return difference;
                    }
                }

                // The first loop sees only fields that a has. This one finds fields that only b
                // has; their values need no comparing.
                foreach (var property in b.EnumerateObject())
                {
                    if (!a.TryGetProperty(property.Name, out _))
                    {
                        return $"{path}.{property.Name}: (missing) != {property.Value.GetRawText()}";
                    }
                }

                return null;
            case JsonValueKind.Array:
                var left = a.EnumerateArray().ToArray();
                var right = b.EnumerateArray().ToArray();
                // Compares the shared length first, so a changed item is reported in preference to
                // a difference in length. With ["Hud","Pause"] against ["Hud"] the shared item
                // agrees and the result is "2 items != 1 items".
                for (var i = 0; i < Math.Min(left.Length, right.Length); i++)
                {
                    if (FirstDifference($"{path}[{i}]", left[i], right[i]) is { } difference)
                    {
                        return difference;
                    }
                }

                return left.Length == right.Length ? null : $"{path}: {left.Length} items != {right.Length} items";
            default:
                // Compares the text as written, so nothing is rounded away: 1 and 1.0 count as
                // different, and so does a last digit of a fraction.
                return a.GetRawText() == b.GetRawText() ? null : $"{path}: {a.GetRawText()} != {b.GetRawText()}";
        }
    }

    /// <summary>Two minutes of autoplay, headless, on a fresh data directory, in a child process running this assembly.</summary>
    private async Task<JsonDocument> Play(int mode, string name)
    {
        var dumpPath = Path.Combine(folder, $"{name}-{mode}.json");
        // Prefers the dotnet host named by the environment, so the child runs on the same one
        // where that is set, and otherwise relies on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The first argument is the assembly for the dotnet host to run; the rest go to the game.
        // Seed and length are fixed so that two plays differ only in name.
        string[] args =
        [
            typeof(ReplayTests).Assembly.Location,
            "--headless", "--scene", "Varrowmoor", "--autoplay", "--mode", mode.ToString(CultureInfo.InvariantCulture), "--seed", "7", "--seconds", "120",
            "--data-dir", Path.Combine(folder, $"{name}-{mode}"), "--dump-state", dumpPath,
        ];
        foreach (var arg in args)
        {
            // Passed one by one, so a path with spaces needs no quoting.
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        // Both streams are read from the start. If they were left until after the exit, a child
        // that filled a pipe would block on writing and never end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(PlayTimeout))
        {
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // Kills the children of the process too, so nothing goes on running or holding
                // files in the folder after the failure.
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The {name} play of mode {mode} did not end within {PlayTimeout}.");
            }
        }

        // The message is built even on success, so both streams are read to their end before the
        // dump is opened.
        Assert.True(process.ExitCode == 0, $"The {name} play of mode {mode} exited {process.ExitCode}: {await errors}{await output}");
        return JsonDocument.Parse(await File.ReadAllTextAsync(dumpPath));
    }
}
