/*
 * Checks the saved ad switches and the log format of the ads code. The rig supplies a fresh store,
 * where each switch is kept as 1 under its own key, and a recording presenter catches the toasts.
 * The log test attaches DebugAds to a log of its own, so only the line under test is counted.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AdConstantsTests : IDisposable
{
    private readonly GameRig rig = new();
    private readonly RecordedToasts toasts = new();

    /// <summary>
    /// The presenter is static, so it is replaced for each test; xUnit builds a new instance of the
    /// class per test, which also gives each one an empty toast list.
    /// </summary>
    public AdConstantsTests() => MobileToast.Presenter = toasts;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Accepting_the_policy_and_enabling_logs_persist_1_under_their_keys()
    {
        Assert.False(AdConstants.PolicyAccepted);
        Assert.False(AdConstants.UseLogs);

        AdConstants.AcceptPolicy();
        AdConstants.EnableLogs();

        Assert.Equal(1, rig.Store.GetInt("PrivacyPolicy"));
        Assert.Equal(1, rig.Store.GetInt("UseLogs"));
        Assert.True(AdConstants.PolicyAccepted);
        Assert.True(AdConstants.UseLogs);
        // Only enabling the logs shows a toast; accepting the policy is silent, or the list would
        // hold two entries.
        Assert.Equal([("Logs Enabled", false)], toasts.Shown);
    }

    [Theory]
    [InlineData(LogLevel.Info)]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void A_package_line_is_the_tag_in_brackets_then_the_message_at_its_level(LogLevel level)
    {
        using var log = new Log { ConsoleEnabled = false };
        DebugAds.Attach(log);

        // Picks the writer that belongs to the level, with Error as the default case.
        Action<DebugTag, string> write = level switch
        {
            LogLevel.Info => DebugAds.Log,
            LogLevel.Warning => DebugAds.LogWarning,
            _ => DebugAds.LogError,
        };
        write(DebugTag.Consent, "Consent CanRequestAds");

        var line = Assert.Single(log.Recent);
        // Only the end is compared, which leaves open whatever the log puts before the tag.
        Assert.EndsWith("[Consent] Consent CanRequestAds", line, StringComparison.Ordinal);
        Assert.Equal(level == LogLevel.Warning ? 1 : 0, log.WarningCount);
        Assert.Equal(level == LogLevel.Error ? 1 : 0, log.ErrorCount);
    }
}
