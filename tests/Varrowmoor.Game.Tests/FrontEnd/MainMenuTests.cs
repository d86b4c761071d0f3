/*
 * Drives the main menu through MenuRig, mostly by pressing buttons by name, and checks both what
 * the player sees and what lands in the key-value store. The store is the only state that outlives
 * a rig here: tests fill it before the rig opens the menu, and a second rig on the same store
 * plays the next launch. Stored keys are written out as literals, so renaming one fails these
 * tests instead of quietly losing players' data. A few paths, such as the coin rewards, are called
 * on the controller directly.
 */
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.FrontEnd;

public sealed class MainMenuTests
{
    [Fact]
    public void A_fresh_start_marks_the_first_time_plays_the_music_and_shows_the_stored_balance()
    {
        // The balance has to be stored before the rig exists, because its constructor already
        // opens the menu and steps two frames.
        var store = new MemoryKeyValueStore();
        store.SetInt("Coins", 4321);
        using var rig = new MenuRig(store);

        Assert.Equal("MainMenu", rig.ActiveScene);
        Assert.Equal("ok", store.GetString("First_Time"));
        Assert.Equal("gameplaymusic", SoundManager.instance?.CurrentMusicName);
        Assert.True(SoundManager.instance!.Music!.IsPlaying);
        Assert.Equal("4321", rig.Text("CoinsText"));
        Assert.Equal(4321, store.GetInt("Coins"));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_test_switch_puts_the_balance_back_to_1000_at_the_menu_start()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Coins", 77);
        using var rig = new MenuRig(store);
        // The switch is off unless set, so opening the menu leaves the 77 coins alone.
        Assert.Equal(GiveFreeCoinForTest.No, rig.Menu.giveFreeCoinForTest);
        Assert.Equal(77, store.GetInt("Coins"));

        // The first controller is already past its start, so the menu is loaded again. One step
        // brings in the new controller, the switch is set on it, and the next two steps let its
        // start read the switch.
        rig.Engine.Scenes.Load(SceneNames.MainMenu);
        rig.Step();
        rig.Menu.giveFreeCoinForTest = GiveFreeCoinForTest.Yes;
        rig.Step(2);

        Assert.Equal(1000, store.GetInt("Coins"));
        Assert.Equal("1000", rig.Text("CoinsText"));
    }

    [Fact]
    public void Sound_off_plays_no_click_and_back_on_plays_one_after_the_switch()
    {
        using var rig = new MenuRig();
        rig.Press("OpenSettingPanel");
        // A second passes so that the click of opening the panel has died away and the counts
        // below belong to the switch alone.
        rig.StepSeconds(1);

        rig.Press("SoundStateChanger");
        Assert.False(SoundManager.SoundCheckState);
        Assert.Equal(0, rig.Clicks);
        Assert.Equal("OFF", rig.Text("SoundStateChanger"));

        // The state flips before the click is asked for: switching off is therefore silent, while
        // switching on is heard once.
        rig.Press("SoundStateChanger");
        Assert.True(SoundManager.SoundCheckState);
        Assert.Equal(1, rig.Clicks);
        Assert.Equal("ON", rig.Text("SoundStateChanger"));
        // Sound is back where it began, yet the mark is still set: it records that the switch was
        // used, not that the value differs, and saving clears it.
        Assert.True(rig.Menu.SoundChange);

        rig.Press("SaveSettingData");
        Assert.False(rig.Menu.SoundChange);
        Assert.False(rig.Shows("SettingPanel"));
    }

    [Fact]
    public void Music_off_stops_it_at_once_and_on_starts_the_same_clip_again()
    {
        using var rig = new MenuRig();
        rig.Press("OpenSettingPanel");
        var music = SoundManager.instance!.Music!;

        rig.Press("MusicStateChanger");
        Assert.False(SoundManager.MusicCheckState);
        Assert.False(music.IsPlaying);
        Assert.Equal("OFF", rig.Text("MusicStateChanger"));

        // Setting MusicCheckState alone does not restart stopped music, so the button also has to
        // ask for the music to be played.
        rig.Press("MusicStateChanger");
        Assert.True(SoundManager.MusicCheckState);
        Assert.True(music.IsPlaying);
        Assert.Equal("gameplaymusic", SoundManager.instance.CurrentMusicName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Choosing_a_quality_level_stores_it_puts_it_in_force_and_ticks_its_box_alone(int level)
    {
        var store = new MemoryKeyValueStore();
        using var rig = new MenuRig(store);
        rig.Press("OpenSettingPanel");
        // The click that opened the panel may still be sounding, so the new click is counted from
        // here and not from zero.
        var clicks = rig.Clicks;

        rig.Press("SetQuality" + level);

        Assert.Equal(level, store.GetInt("QualityIndex"));
        Assert.Equal(level, rig.Engine.App.QualityLevel);
        for (var box = 0; box < 3; box++)
        {
            Assert.Equal(box == level, rig.Ticked(box));
        }

        Assert.Equal(clicks + 1, rig.Clicks);
    }

    [Fact]
    public void A_level_with_no_box_is_stored_and_clamped_but_leaves_the_boxes_as_they_were()
    {
        using var rig = new MenuRig();
        rig.Press("OpenSettingPanel");
        rig.Press("SetQuality0");
        var clicks = rig.Clicks;
        // The raw 3 goes into the store, while the engine holds its top level, 2. The boxes follow
        // the number asked for and not the clamped one, so box 2 stays empty and box 0 keeps its
        // tick.
        rig.Menu.SetQuality(3);

        Assert.Equal(3, rig.Store.GetInt("QualityIndex"));
        Assert.Equal(2, rig.Engine.App.QualityLevel);
        Assert.True(rig.Ticked(0));
        Assert.False(rig.Ticked(2));
        Assert.Equal(clicks + 1, rig.Clicks);
    }

    /// <summary>
    /// Level 2 is left out because it is the default: it would come back even if nothing had been
    /// stored.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_stored_level_is_in_force_at_the_next_launch_and_its_box_is_ticked(int level)
    {
        var store = new MemoryKeyValueStore();
        // The block disposes the first rig before the second opens, so only the store carries the
        // choice over.
        using (var first = new MenuRig(store))
        {
            first.Press("OpenSettingPanel");
            first.Press("SetQuality" + level);
        }

        using var next = new MenuRig(store);
        Assert.Equal(level, next.Engine.App.QualityLevel);
        next.Press("OpenSettingPanel");
        Assert.True(next.Ticked(level));
        Assert.False(next.Ticked(2));
    }

    [Fact]
    public void A_player_who_never_chose_a_level_starts_at_high_with_its_box_ticked()
    {
        using var rig = new MenuRig();
        rig.Press("OpenSettingPanel");

        Assert.Equal(2, rig.Engine.App.QualityLevel);
        Assert.True(rig.Ticked(2));
        // The default is applied without being written, so a missing key still means that the
        // player never chose.
        Assert.False(rig.Store.HasKey("QualityIndex"));
    }

    [Fact]
    public void The_coin_videos_pay_nothing_while_no_video_is_available()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Coins", 10);
        using var rig = new MenuRig(store);
        rig.Press("OpenCoinPanel");

        rig.Press("CallReward1000CoinsVideo");
        rig.StepSeconds(2);
        rig.Press("CallReward2000CoinsVideo");
        rig.Step(5);

        // The open panel counts as evidence too: a 2000 coin reward that had been paid would have
        // closed it.
        Assert.Equal(10, store.GetInt("Coins"));
        Assert.Equal("10", rig.Text("CoinsText"));
        Assert.Equal(["Video Ad not Available!", "Video Ad not Available!"], rig.Toasts.Shown.Select(t => t.Text));
        Assert.True(rig.Shows("CoinPanel"));
    }

    [Fact]
    public void The_1000_coin_reward_keeps_the_panel_open_and_the_2000_coin_reward_closes_it()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Coins", 5);
        using var rig = new MenuRig(store);
        rig.Press("OpenCoinPanel");

        // The reward methods are called with no video, and no frame is stepped before the checks,
        // so store, label and panel must all change within the call: 5 + 1000 = 1005, then 1005 +
        // 2000 = 3005.
        rig.Menu.GetFree1000Coins();
        Assert.Equal(1005, store.GetInt("Coins"));
        Assert.Equal("1005", rig.Text("CoinsText"));
        Assert.True(rig.Shows("CoinPanel"));

        rig.Menu.GetFree2000Coins();
        Assert.Equal(3005, store.GetInt("Coins"));
        Assert.Equal("3005", rig.Text("CoinsText"));
        Assert.False(rig.Shows("CoinPanel"));
    }

    [Fact]
    public void The_links_open_the_configured_pages_in_the_browser()
    {
        using var rig = new MenuRig();
        rig.Press("MoreGames");
        rig.Press("RateUsGames");
        rig.Press("PrivacyPolicyGames");

        // Pages are compared in the order pressed. AbsoluteUri keeps the space escaped as %20,
        // which Uri.ToString would turn back into a space.
        Assert.Equal(
            [
                "https://play.google.com/store/apps/dev?id=Varrowmoor%20Games",
                "https://play.google.com/store/apps/details?id=com.varrowmoor.game",
                "https://varrowmoor.example/privacy-policy",
            ],
            rig.Browser.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Play_goes_to_the_garage_through_the_loading_screen_and_gives_the_pointer_back_to_mouse_look()
    {
        using var rig = new MenuRig();
        rig.Press("PlayBtn");
        Assert.True(rig.Shows("loadingScreen"));
        // An empty bar takes about 4.76 s to fill, so the menu is still active after 4 s and the
        // garage has arrived by 5.5 s.
        rig.StepSeconds(4);
        Assert.Equal("MainMenu", rig.ActiveScene);

        rig.StepSeconds(1.5);
        Assert.Equal("CharaterSelection", rig.ActiveScene);
        Assert.True(rig.Input.MouseLookAllowed);
    }

    [Fact]
    public void The_exit_panel_opens_closes_and_quits()
    {
        using var rig = new MenuRig();
        rig.Press("OpenExitPanel");
        Assert.True(rig.Shows("ExitPanel"));
        // The button still exists, but the panel is on top of it, so the press is refused.
        Assert.False(rig.TryPress("PlayBtn"));
        rig.Press("CloseExitPanel");
        Assert.False(rig.Shows("ExitPanel"));

        rig.Press("OpenExitPanel");
        rig.Press("GameQuit");
        Assert.True(rig.Engine.App.QuitRequested);
    }

    [Fact]
    public void The_keyboard_moves_between_the_buttons_of_the_top_panel_and_presses_them()
    {
        using var rig = new MenuRig();
        var keyboard = rig.Engine.FindObjectOfType<MenuKeyboard>()!;
        // Focus rests on the first button before any key is pressed, and the menu keeps the
        // pointer from mouse look.
        Assert.Equal("PlayBtn", keyboard.Focused?.GameObject.Name);
        Assert.False(rig.Input.MouseLookAllowed);

        rig.Tap(Key.Down);
        Assert.Equal("OpenSettingPanel", keyboard.Focused?.GameObject.Name);
        Assert.True(keyboard.Focused!.IsFocused);
        Assert.False(rig.Canvas.FindButton("PlayBtn")!.IsFocused);
        // The first Up returns to PlayBtn and the second wraps to the last button. Tab then wraps
        // forward to PlayBtn, and one more Tab reaches OpenSettingPanel for Enter to press.
        rig.Tap(Key.Up);
        rig.Tap(Key.Up);
        Assert.Equal("PrivacyPolicyGames", keyboard.Focused?.GameObject.Name);
        rig.Tap(Key.Tab);
        Assert.Equal("PlayBtn", keyboard.Focused?.GameObject.Name);
        rig.Tap(Key.Tab);

        rig.Tap(Key.Enter);
        Assert.True(rig.Shows("SettingPanel"));
        Assert.Equal("SoundStateChanger", keyboard.Focused?.GameObject.Name);

        // Closing the panel puts the focus on the first button of the menu, not on the one that
        // opened the panel.
        rig.Tap(Key.Escape);
        Assert.False(rig.Shows("SettingPanel"));
        Assert.Equal("PlayBtn", keyboard.Focused?.GameObject.Name);
    }
}
