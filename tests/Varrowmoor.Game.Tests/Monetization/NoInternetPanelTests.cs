/*
 * Checks when the no-internet panel appears, what it does to the game and how Retry behaves. The
 * visibility setting picks the trigger: the connectivity poll, a scene load or an explicit call to
 * ShowInternetPanel. While up, the panel sets the time scale to 0 and mutes the mixer, and taking
 * it down restores both. The nested rig swaps in its own panel manager and fakes for the network,
 * toasts and system settings, and the tests then switch the network and step frames.
 */
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class NoInternetPanelTests
{
    [Fact]
    public void Lost_connectivity_puts_the_panel_up_over_a_stopped_silent_game_and_its_return_takes_it_down()
    {
        using var rig = new InternetPanelRig(PopupStatus.OnUpdateLoop);
        rig.Network.IsAvailable = false;

        // Long enough to take in the first poll, which comes at about 3 seconds.
        rig.StepSeconds(3.2);

        Assert.True(rig.PanelUp);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Mixer.Muted);
        Assert.Contains("InternetPanel", rig.ActivePanels());

        rig.Network.IsAvailable = true;
        // Takes in the poll near 5 seconds. The game stands at time scale 0 by now, so the poll
        // must run on real time, or the panel would never come down.
        rig.StepSeconds(2.1);

        Assert.False(rig.PanelUp);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Mixer.Muted);
        // The full list is compared, so the panel must log one show and one hide, with no repeats.
        Assert.Equal(
            ["Monetization {\"InternetPopup\":\"Show\"}", "Monetization {\"InternetPopup\":\"Hide\"}"],
            rig.AnalyticsLines.Select(EventOf));
    }

    /// <summary>
    /// An English speaker gets only the toast and others get the settings screen. If that screen
    /// fails to open, as in the last row, the error is logged and the toast appears after all.
    /// </summary>
    [Theory]
    [InlineData("en", false, 1, 0)]
    [InlineData("fr", false, 0, 1)]
    [InlineData("fr", true, 1, 1)]
    public void Retry_while_offline_tells_an_english_speaker_and_opens_the_network_settings_for_others(
        string language, bool settingsFail, int toasts, int settingsOpened)
    {
        using var rig = new InternetPanelRig(PopupStatus.OnDemand);
        rig.Engine.App.SystemLanguage = language;
        rig.Settings.Fails = settingsFail;
        rig.Network.IsAvailable = false;
        rig.Ads.ShowInternetPanel(true);
        rig.Step(1);

        rig.PressRetry();
        rig.Step(1);

        Assert.True(rig.PanelUp);
        Assert.Equal(Enumerable.Repeat(("No Internet Connection!", false), toasts), rig.Toasts.Shown);
        Assert.Equal(settingsOpened, rig.Settings.Opened);
        Assert.Equal(settingsFail ? 1 : 0, rig.Engine.Log.ErrorCount);
    }

    [Fact]
    public void Retry_once_the_network_is_back_takes_the_panel_down()
    {
        using var rig = new InternetPanelRig(PopupStatus.OnDemand);
        rig.Network.IsAvailable = false;
        rig.Ads.ShowInternetPanel(true);
        rig.Step(1);

        // No poll falls within the single frame stepped below, so it is the button that rechecks
        // the network.
        rig.Network.IsAvailable = true;
        rig.PressRetry();
        rig.Step(1);

        Assert.False(rig.PanelUp);
        Assert.Empty(rig.Toasts.Shown);
    }

    [Fact]
    public void On_demand_the_panel_shows_only_when_asked_for()
    {
        using var rig = new InternetPanelRig(PopupStatus.OnDemand);
        rig.Network.IsAvailable = false;
        // Six seconds offline take in the polls near 3 and 5, and neither may bring up the panel
        // in this mode.
        rig.StepSeconds(6);
        Assert.False(rig.PanelUp);

        rig.Ads.ShowInternetPanel(true);
        rig.Step(1);
        Assert.True(rig.PanelUp);
    }

    [Fact]
    public void On_scene_change_an_offline_load_brings_the_panel_which_survives_the_next_loads()
    {
        using var rig = new InternetPanelRig(PopupStatus.OnSceneChange);
        // Both scenes are given empty builders, so nothing in them can affect the panel; only the
        // load itself matters.
        rig.Engine.Scenes.Replace("MainMenu", _ => { });
        rig.Engine.Scenes.Register(21, "Garage", _ => { });
        rig.Network.IsAvailable = false;
        // The first poll has already seen the outage by now, yet in this mode the panel waits for
        // a scene load.
        rig.StepSeconds(4);
        Assert.False(rig.PanelUp);

        rig.Engine.Scenes.Load("MainMenu");
        rig.Step(2);
        Assert.True(rig.PanelUp);
        // Kept to compare by reference after the next load: the panel must be the same object,
        // neither destroyed with its scene nor built anew.
        var panel = rig.Panels.Panel;

        rig.Engine.Scenes.Load("Garage");
        rig.Step(2);
        Assert.Same(panel, rig.Panels.Panel);
        Assert.True(rig.PanelUp);

        rig.Network.IsAvailable = true;
        // The next poll is not yet due, so it is this load that finds the network back and removes
        // the panel.
        rig.Engine.Scenes.Load("MainMenu");
        rig.Step(2);
        Assert.False(rig.PanelUp);
    }

    [Fact]
    public void Remote_settings_can_forbid_the_panel()
    {
        using var rig = new InternetPanelRig(PopupStatus.OnUpdateLoop);
        // With this visibility the first poll would put the panel up, so its absence comes from
        // the remote setting. The time scale is checked as well, since the game must not stop
        // behind a panel that is not shown.
        rig.Ads.RemoteSettings = new AdsRemoteSettings { ShowInternetPopup = false };
        rig.Network.IsAvailable = false;

        rig.StepSeconds(3.2);

        Assert.False(rig.PanelUp);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The launch with a panel manager of the visibility the test asks for beside the ads manager,
    /// a network the test switches, recorded toasts and network settings. The remote switch and the
    /// ad-unit fetch stay off.
    /// </summary>
    private sealed class InternetPanelRig : GameRig
    {
        /// <summary>
        /// Settings, Toasts and Network come from property initializers, which run before any
        /// constructor body, so they can be installed here.
        /// </summary>
        public InternetPanelRig(PopupStatus visibility)
        {
            SwitchOff<RemoteConfigAdsController>();
            SwitchOff<FetchAdmobAdUnits>();
            // The launch's own panel manager is switched off so that only the one added below,
            // with the visibility under test, reacts to the network.
            SwitchOff<InternetPanelManager>();
            Mixer = Engine.RequireSystem<AudioMixer>();
            Engine.App.NetworkSettingsLauncher = Settings;
            MobileToast.Presenter = Toasts;
            Connectivity.Network = Network;

            Panels = Ads.GameObject.AddComponent(new InternetPanelManager { Visibility = visibility });
            // Tests ask for the panel through the ads manager, so it has to point at the
            // replacement.
            Ads.InternetPanel = Panels;
            Panels.Initialize();
            Step(1);
        }

        public AudioMixer Mixer { get; }

        public InternetPanelManager Panels { get; }

        public SwitchableNetwork Network { get; } = new();

        public RecordedToasts Toasts { get; } = new();

        public FakeNetworkSettings Settings { get; } = new();

        /// <summary>
        /// Judged by whether the panel object exists, not by whether it is active.
        /// </summary>
        public bool PanelUp => EngineObject.Exists(Panels.Panel);

        /// <summary>
        /// A missing button yields null, which Assert.True rejects just like false, so the press
        /// cannot be skipped silently.
        /// </summary>
        public void PressRetry() => Assert.True(Canvas.FindButton("Panel_RetryBtn")?.Press());

        public List<string> ActivePanels()
        {
            var names = new List<string>();
            Canvas.CollectActivePanels(names);
            return names;
        }
    }

    /// <summary>An analytics line as its event's name and its parameters' JSON.</summary>
    private static string EventOf(string line)
    {
        using var json = JsonDocument.Parse(line);
        // GetRawText keeps the parameters exactly as logged, so spacing and member order count in
        // the comparison.
        return $"{json.RootElement.GetProperty("event").GetString()} {json.RootElement.GetProperty("params").GetRawText()}";
    }

    private sealed class FakeNetworkSettings : INetworkSettingsLauncher
    {
        public bool Fails { get; set; }

        public int Opened { get; private set; }

        public void Open()
        {
            // Counted before the throw, so a failed attempt still shows up as one opening.
            Opened++;
            if (Fails)
            {
                throw new InvalidOperationException("no settings here");
            }
        }
    }
}
