/*
 * Drives the mode selection screen in a simulated game: OpenModes opens the scene, then a test
 * picks a mode by button, by key or by a direct ModeNum call. The result is read from the static
 * ModeManager.ModeIndex, from the loading screen and, where the scene matters, by stepping until
 * the active scene has the expected name. Other tests watch the badges on the newest modes and the
 * timing of the card carousel. Draws depend on the rig's seed, so a failure repeats with the same
 * seed.
 */
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Carousel;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Missions;

public sealed class ModeSelectionTests
{
    /// <summary>
    /// Ads are switched on before the scene opens, because the banner test expects the banner to be
    /// up after the first step. The mode argument is the mode already chosen when the screen opens.
    /// </summary>
    private static GameRig OpenModes(int seed = 1, int mode = 0)
    {
        var rig = new GameRig(new RigSettings { Seed = seed, Mode = mode });
        rig.Ads.ShowAds = true;
        rig.Open("ModeSelection");
        rig.Step();
        return rig;
    }

    private static ModeManager Modes(GameRig rig) => rig.Engine.FindObjectOfType<ModeManager>()!;

    /// <summary>
    /// False covers both a name that is not found and an object that is inactive itself or under an
    /// inactive parent, so a false answer alone does not prove that the object exists.
    /// </summary>
    private static bool Shown(GameRig rig, string name) => rig.Engine.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void The_bramble_card_stores_mode_2_and_reaches_the_city_through_the_loading_screen()
    {
        using var rig = OpenModes();
        rig.Press("ModeNum2");
        rig.Step();

        Assert.Equal(2, ModeManager.ModeIndex);
        Assert.True(Shown(rig, "loadingScreen"));
        // StepUntil gives the seconds it took, or null when the limit passes first, so NotNull
        // means that the city became active within 12 seconds. The mode is read again afterwards
        // to show that the scene change keeps it.
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "Varrowmoor", 12));
        Assert.Equal(2, ModeManager.ModeIndex);
    }

    [Theory]
    [InlineData("ModeNum4", 4, "BossFight")]
    [InlineData("ModeNum5", 5, "HideAndSeek")]
    public void The_boss_and_hide_and_seek_cards_store_their_mode_and_reach_their_scene_through_the_loading_screen(string card, int mode, string scene)
    {
        using var rig = OpenModes();
        rig.Press(card);
        rig.Step();

        Assert.Equal(mode, ModeManager.ModeIndex);
        Assert.True(Shown(rig, "loadingScreen"));
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == scene, 12));
        rig.Step(2);
        Assert.Equal(mode, ModeManager.ModeIndex);
        // A missing scene would leave the player on the selection screen with this error, so the
        // exact text is counted as well as the scene name.
        Assert.Equal(0, rig.Count(LogLevel.Error, $"There is no scene named '{scene}'; staying in 'ModeSelection'."));
    }

    /// <summary>
    /// Mode 2 has no row here; the bramble card test covers it by following the card into the city.
    /// </summary>
    [Theory]
    [InlineData(0, "Varrowmoor")]
    [InlineData(1, "Varrowmoor")]
    [InlineData(3, "Varrowmoor")]
    [InlineData(4, "BossFight")]
    [InlineData(5, "HideAndSeek")]
    public void Each_mode_plays_in_its_scene(int mode, string scene) => Assert.Equal(scene, ModeManager.SceneFor(mode));

    /// <summary>
    /// -1 and 6 lie just outside the range on either side. Starting from mode 3 tells a refusal
    /// apart from a reset to 0 or a clamp to 0 or 5, since 3 must still be stored afterwards.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void A_mode_outside_0_to_5_is_refused_before_it_is_stored(int mode)
    {
        using var rig = OpenModes(mode: 3);
        Modes(rig).ModeNum(mode);
        rig.Step();

        Assert.Equal(3, ModeManager.ModeIndex);
        Assert.False(Shown(rig, "loadingScreen"));
        Assert.Equal(1, rig.Count(LogLevel.Warning, $"Refused mode {mode}: the modes are 0 to 5."));
    }

    [Fact]
    public void A_second_choice_while_the_first_loads_is_refused_so_the_mode_matches_the_scene_on_its_way()
    {
        using var rig = OpenModes();
        rig.Press("ModeNum1");
        rig.Step();
        // Calls the manager directly, so the refusal has to come from ModeNum and not from a
        // covered button. Had 4 been stored, the city would open with the boss fight's mode.
        Modes(rig).ModeNum(4);

        Assert.Equal(1, ModeManager.ModeIndex);
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "Varrowmoor", 12));
        Assert.Equal(1, ModeManager.ModeIndex);
    }

    [Fact]
    public void The_random_mode_draws_every_one_of_the_six_modes()
    {
        var drawn = new HashSet<int>();
        // The seeds are fixed, so the outcome is the same on each run. With even draws, 40 of them
        // would miss one of six modes in only about 0.4% of seed sets.
        for (var seed = 1; seed <= 40; seed++)
        {
            using var rig = OpenModes(seed);
            rig.Press("RandomMode");
            drawn.Add(ModeManager.ModeIndex);
        }

        // The set drops repeats and the exact list also fails on a value outside 0 to 5, so this
        // checks the upper and lower bounds as well as the coverage.
        Assert.Equal([0, 1, 2, 3, 4, 5], drawn.Order());
    }

    [Fact]
    public void The_screen_shows_the_banner_plays_the_menu_music_and_badges_one_of_the_two_newest_modes()
    {
        using var rig = OpenModes();

        Assert.True(rig.Ads.BannerStatus);
        Assert.Equal("mainmenumusic", SoundManager.instance?.CurrentMusicName);
        var badges = new[] { "NewIcon0", "NewIcon1", "NewIcon2", "NewIcon3", "NewIcon4", "NewIcon5" }.Where(b => Shown(rig, b)).ToArray();
        Assert.Single(badges);
        Assert.Contains(badges[0], new[] { "NewIcon4", "NewIcon5" });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_one_guess_the_badge_always_lands_on_the_first_badged_card(int seed)
    {
        using var rig = OpenModes(seed);
        var modes = Modes(rig);
        // Opening the screen has already drawn a badge, so the badges are cleared first; otherwise
        // the old one could stay lit and hide the result of ModesCheck.
        foreach (var badge in modes.NewIcons)
        {
            badge.SetActive(false);
        }

        // A single guess leaves only one possible draw, so NewIcon4 must win whatever the seed.
        modes.GuessCount = 1;
        modes.ModesCheck();

        Assert.True(Shown(rig, "NewIcon4"));
        Assert.False(Shown(rig, "NewIcon5"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_cards_spin_ten_to_twelve_steps_after_a_second_then_advance_one_every_three_seconds(int seed)
    {
        using var rig = OpenModes(seed);
        var carousel = rig.Engine.FindObjectOfType<ScrollSnap>()!;
        var spin = rig.Engine.FindObjectOfType<AnimateCards>()!.Range;
        Assert.InRange(spin, 10, 12);

        // Stops just short of the one second delay, when the first card must still be in front.
        rig.StepSeconds(0.95);
        Assert.Equal(0, carousel.CurrentPanel);
        // The spin's steps come a tenth of a second apart, so even twelve are over well within three seconds.
        rig.StepSeconds(2);
        // The six cards wrap around, so 10, 11 or 12 steps from card 0 end on card 4, 5 or 0.
        var stop = spin % 6;
        Assert.Equal(stop, carousel.CurrentPanel);

        Assert.NotNull(rig.StepUntil(() => carousel.CurrentPanel != stop, 3));
        Assert.Equal((stop + 1) % 6, carousel.CurrentPanel);
        // The first advance is only awaited, because the wait began partway through its interval.
        // The time from that advance to the next one is a full interval and can be measured. With
        // a spin of 11 the cards go 5, 0, 1.
        var interval = rig.StepUntil(() => carousel.CurrentPanel != (stop + 1) % 6, 4);
        Assert.InRange(interval!.Value, 2.95, 3.05);
        Assert.Equal((stop + 2) % 6, carousel.CurrentPanel);
    }

    [Fact]
    public void Two_right_arrows_and_enter_choose_the_bramble_card_and_a_second_enter_under_the_loading_screen_does_nothing()
    {
        using var rig = OpenModes();
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);

        Assert.Equal(2, ModeManager.ModeIndex);
        Assert.True(Shown(rig, "loadingScreen"));
        // If keys still worked under the loading screen, Right would move to card 3 and Enter
        // would ask for mode 3, which would log the refusal counted below. No such warning means
        // the keys never reached the manager.
        rig.Tap(Key.Right);
        rig.Tap(Key.Enter);
        Assert.Equal(2, ModeManager.ModeIndex);
        Assert.Equal(0, rig.Count(LogLevel.Warning, "Refused mode 3: mode 2 is loading."));
    }
}
