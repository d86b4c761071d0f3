/*
 * Plays the start-up scene through StartupRig, from the policy panel to the main menu, with the
 * ads stack held back until the policy is accepted. Each test builds a rig, presses buttons by
 * name, steps simulated time, then reads the panels, the loading bar, the store and the log level.
 * Acceptance lives in the store, so a launch after an earlier one is a new rig on the same store.
 * The rig also sets static state such as the toast presenter, so one rig must be disposed before
 * the next is built.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Startup;

public sealed class StartupSceneTests
{
    [Fact]
    public void A_first_launch_waits_behind_the_policy_panel_with_an_empty_bar_and_the_ads_stack_off()
    {
        using var rig = new StartupRig();

        // Twelve seconds is well past the seven that loading takes after acceptance, so an empty
        // bar here means it is waiting and not merely slow.
        rig.StepSeconds(12);

        Assert.True(rig.PolicyPanelUp);
        Assert.Equal("Startup", rig.ActiveScene);
        Assert.Equal(0f, rig.Bar);
        Assert.False(rig.Ads.Initialized);
        Assert.Equal(0, rig.Store.GetInt("PrivacyPolicy"));
    }

    [Fact]
    public void Accepting_starts_the_ads_stack_remembers_the_choice_and_opens_the_main_menu_seven_seconds_later()
    {
        using var rig = new StartupRig();
        rig.StepSeconds(1);

        Assert.True(rig.Press("m_AcceptBtn"));

        Assert.False(rig.PolicyPanelUp);
        Assert.True(rig.Ads.Initialized);
        Assert.Equal(1, rig.Store.GetInt("PrivacyPolicy"));
        var seconds = rig.SecondsUntilSceneChange(10);
        Assert.NotNull(seconds);
        // The time is counted in whole frames from the press, so the range leaves a few frames
        // either side of seven seconds.
        Assert.InRange(seconds.Value, 6.95, 7.1);
        Assert.Equal("MainMenu", rig.ActiveScene);
    }

    [Fact]
    public void A_second_launch_shows_no_panel_and_starts_everything_at_once()
    {
        var store = new MemoryKeyValueStore();
        // The block ends the first launch before the second begins. Disposing it later would clear
        // the toast presenter that the second rig had set.
        using (var first = new StartupRig(store))
        {
            first.Press("m_AcceptBtn");
        }

        using var second = new StartupRig(store);

        Assert.False(second.PolicyPanelUp);
        Assert.False(second.Shows(MonetizationDebugger.ButtonName));
        Assert.True(second.Ads.Initialized);
        var seconds = second.SecondsUntilSceneChange(10);
        Assert.NotNull(seconds);
        // The rig's constructor has already stepped two frames with loading under way, so the
        // count may come out slightly under seven seconds.
        Assert.InRange(seconds.Value, 6.9, 7.1);
    }

    [Fact]
    public void The_bar_fills_with_frame_time_and_stands_still_at_time_scale_zero()
    {
        using var rig = new StartupRig();
        rig.Press("m_AcceptBtn");
        rig.StepSeconds(3.5);
        // Half of the seven seconds gives a fill of about 0.5.
        Assert.InRange(rig.Bar, 0.49f, 0.52f);

        rig.Engine.Time.TimeScale = 0f;
        var held = rig.Bar;
        rig.StepSeconds(20);

        Assert.Equal(held, rig.Bar);
        Assert.Equal("Startup", rig.ActiveScene);
    }

    [Theory]
    [InlineData("https://varrowmoor.example/privacy", "https://varrowmoor.example/privacy", null)]
    [InlineData("", null, "PrivacyPolicy is missing!")]
    public void The_policy_button_opens_the_configured_page_or_says_it_is_missing(string address, string? opened, string? toast)
    {
        using var rig = new StartupRig(privacyPolicy: address);

        Assert.True(rig.Press("m_PolicyBtn"));

        // A null in the test data means that nothing may be opened, and likewise below that no
        // toast may appear.
        Assert.Equal(opened is null ? [] : [new Uri(opened)], rig.Browser.Opened);
        Assert.Equal(toast is null ? [] : [(toast, false)], rig.Toasts.Shown);
        Assert.True(rig.PolicyPanelUp);
    }

    [Fact]
    public void The_fifth_press_in_the_corner_turns_verbose_logs_on_and_a_sixth_changes_nothing()
    {
        using var rig = new StartupRig();
        for (var i = 0; i < 4; i++)
        {
            Assert.True(rig.Press("UseLogs"));
        }

        Assert.Equal(0, rig.Store.GetInt("UseLogs"));
        Assert.Empty(rig.Toasts.Shown);
        Assert.Equal(LogLevel.Info, rig.Engine.Log.Level);

        // The fifth press switches the logs on. The sixth must add no second toast, which the
        // single-entry list below checks.
        rig.Press("UseLogs");
        rig.Press("UseLogs");

        Assert.Equal(1, rig.Store.GetInt("UseLogs"));
        Assert.Equal([("Logs Enabled", false)], rig.Toasts.Shown);
        Assert.Equal(LogLevel.Debug, rig.Engine.Log.Level);
    }

    [Fact]
    public void The_hidden_switch_is_gone_ten_seconds_after_the_panel_appeared()
    {
        using var rig = new StartupRig();
        // With the two frames stepped by the constructor this is about 9.83 seconds, and the next
        // 0.4 carries it past ten.
        rig.StepSeconds(9.8);
        Assert.True(rig.Shows(MonetizationDebugger.ButtonName));

        rig.StepSeconds(0.4);

        Assert.False(rig.Shows(MonetizationDebugger.ButtonName));
        Assert.False(rig.Press("UseLogs"));
        Assert.True(rig.PolicyPanelUp);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_run_started_in_another_scene_passes_the_gate_unseen(int accepted, bool adsStart)
    {
        var store = new MemoryKeyValueStore();
        // The choice must be stored before the rig is built, because its constructor already runs
        // the first two frames.
        store.SetInt("PrivacyPolicy", accepted);

        using var rig = new StartupRig(store, firstScene: SceneNames.City);
        rig.StepSeconds(2);

        Assert.Equal("Varrowmoor", rig.ActiveScene);
        Assert.False(rig.PolicyPanelUp);
        Assert.Equal(adsStart, rig.Ads.Initialized);
        Assert.Equal(adsStart, rig.Ads.ConsentReceived);
        Assert.Equal(adsStart, AdmobConsentController.hasUserConsent);
    }
}
