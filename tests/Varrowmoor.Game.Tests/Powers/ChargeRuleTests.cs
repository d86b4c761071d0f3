/*
 * Checks how the five charged powers spend and refill their stored counters, and which
 * advertisements and analytics reports go with a use. A test starts a level in a chosen mode,
 * writes a count straight into the level's store, presses the power through Use, then reads back
 * the counter, the badge, the interstitial tally and the reported abilities. Store and Count build
 * their key from PrefData.ModeNumber at the moment of the call, so the level has to be started in
 * its mode before either is used.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class ChargeRuleTests
{
    /// <summary>The five charged powers.</summary>
    public static TheoryData<Power> Powers => [Power.SpeedBoost, Power.Rocket, Power.HighJump, Power.HulkPower, Power.TearPower];

    /// <summary>
    /// The mode varies with the power because some reports carry the mode's name as a prefix
    /// (Open_RocketUse) while the jump and the smash report the same text in whatever mode is
    /// tested here.
    /// </summary>
    [Theory]
    [InlineData(Power.SpeedBoost, (int)SceneName.Target, "TargetSprintAbility")]
    [InlineData(Power.Rocket, (int)SceneName.Open, "Open_RocketUse")]
    [InlineData(Power.HighJump, (int)SceneName.Story, "_HighJump")]
    [InlineData(Power.HulkPower, (int)SceneName.Bramble, "HulkAbility")]
    [InlineData(Power.TearPower, (int)SceneName.Target, "Target_TearsAbility")]
    public void A_use_with_charges_left_spends_one_shows_no_advertisement_and_reports_the_use(Power power, int mode, string reported)
    {
        using var level = new PowersLevel(mode).Start();
        Store(level, power, 3);

        Use(level, power);

        Assert.Equal(2, Count(level, power));
        // The badge text is checked apart from the store: 3 - 1 = 2 has to reach the screen as
        // well as the saved counter.
        Assert.Equal("2", Badge(level, power).Text);
        Assert.Equal(0, level.InterstitialsShown);
        // With no interstitial shown the placement still reads "none", so a use that is paid for
        // must not name a placement either.
        Assert.Equal("none", AnalyticsManager.PlacementName);
        Assert.Equal([reported], level.ReportedAbilities());
    }

    /// <summary>
    /// The placements are compared character for character, uneven commas and spaces included.
    /// Words such as sceneName in them are literal text, not the mode's name, so tidying a string
    /// in the game breaks the match.
    /// </summary>
    [Theory]
    [InlineData(Power.SpeedBoost, (int)SceneName.Story, "2,sceneName + SprintRwd", "StorySprintAbility")]
    [InlineData(Power.Rocket, (int)SceneName.BossFight, "2, GameManager.instance.sceneName RocketRwd", "BossFight_RocketUse")]
    [InlineData(Power.HighJump, (int)SceneName.Target, "2, GameManager.instance.sceneName JumpRwd", "_HighJump")]
    [InlineData(Power.HulkPower, (int)SceneName.Story, "2, sceneName HulkAbility", "HulkAbility")]
    [InlineData(Power.TearPower, (int)SceneName.HideAndSick, "2, sceneName TearsAbility", "HideAndSick_TearsAbility")]
    public void A_use_with_no_charge_still_works_refills_two_and_shows_an_interstitial_with_the_exact_placement(Power power, int mode, string placement, string reported)
    {
        using var level = new PowersLevel(mode).Start();
        Store(level, power, 0);

        Use(level, power);

        // The use that triggers the refill is not charged against it: 0 becomes 2, not 1.
        Assert.Equal(2, Count(level, power));
        Assert.Equal("2", Badge(level, power).Text);
        Assert.Equal(1, level.InterstitialsShown);
        Assert.Equal(placement, AnalyticsManager.PlacementName);
        Assert.Equal([reported], level.ReportedAbilities());
    }

    /// <summary>
    /// The expected number is the count left after one use from 0. Sprint, rocket and jump stay at
    /// 0 because their refill hangs on the ads manager, while smash and tears go to 2 without it.
    /// </summary>
    [Theory]
    [InlineData(Power.SpeedBoost, 0)]
    [InlineData(Power.Rocket, 0)]
    [InlineData(Power.HighJump, 0)]
    [InlineData(Power.HulkPower, 2)]
    [InlineData(Power.TearPower, 2)]
    public void Without_an_ads_manager_only_smash_and_tears_refill_and_every_use_is_still_reported(Power power, int expected)
    {
        using var level = new PowersLevel((int)SceneName.Story).Start();
        level.Engine.Destroy(level.Ads.GameObject);
        // One step lets the destruction take effect; the next line makes sure the manager is
        // really gone before the power is used.
        level.StepPhysics(1);
        Assert.Null(AdsManager.Instance);
        Store(level, power, 0);

        Use(level, power);

        Assert.Equal(expected, Count(level, power));
        Assert.Equal(0, level.InterstitialsShown);
        Assert.Single(level.ReportedAbilities());
    }

    /// <summary>
    /// Traced through the loop, the count goes 0 to 2 with an advertisement, then 2 to 1 and 1 to 0
    /// without one.
    /// </summary>
    [Fact]
    public void Smash_from_empty_refills_once_then_the_next_two_presses_after_the_cool_down_spend_without_an_advertisement()
    {
        using var level = new PowersLevel((int)SceneName.Story).Start();
        Store(level, Power.HulkPower, 0);
        var counts = new List<int>();

        for (var press = 0; press < 3; press++)
        {
            // A press only counts if the button could be pressed, so this also proves that the
            // wait at the end of the previous round outlasted the cool-down.
            Assert.True(level.IsInteractable(level.Game.Hulkbtn));
            // Clears the tally so that the check below sees this press alone: 1 for the first, 0
            // for the next two.
            level.ForgetAds();
            level.Game.ShowHulk();
            counts.Add(Count(level, Power.HulkPower));
            Assert.Equal(press == 0 ? 1 : 0, level.InterstitialsShown);
            level.StepSeconds(35.6);
        }

        Assert.Equal([2, 1, 0], counts);
    }

    /// <summary>
    /// The last charge is an ordinary spend, 1 to 0 with no advertisement. Only the following press
    /// finds the counter empty and refills it to 2, and both presses are reported.
    /// </summary>
    [Fact]
    public void Sprint_with_one_charge_in_the_target_mode_empties_then_refills_with_an_advertisement()
    {
        using var level = new PowersLevel((int)SceneName.Target).Start();
        Store(level, Power.SpeedBoost, 1);

        level.Game.ShowInterstitialOnSprint();
        Assert.Equal(0, Count(level, Power.SpeedBoost));
        Assert.Equal(0, level.InterstitialsShown);

        level.Game.ShowInterstitialOnSprint();
        Assert.Equal(2, Count(level, Power.SpeedBoost));
        Assert.Equal("2,sceneName + SprintRwd", AnalyticsManager.PlacementName);
        Assert.Equal(["TargetSprintAbility", "TargetSprintAbility"], level.ReportedAbilities());
    }

    [Theory]
    [MemberData(nameof(Powers))]
    public void Charges_are_kept_per_mode(Power power)
    {
        using var level = new PowersLevel((int)SceneName.Target).Start();
        // A counter for another mode is planted first. The test relies on Target having a number
        // other than 0, or the 5 stored next would overwrite this 7.
        level.Store.SetInt(KeyOf(power, mode: 0), 7);
        Store(level, power, 5);

        Use(level, power);

        // The keys are spelled out here instead of going through Count, so the check does not lean
        // on the current mode: Target drops from 5 to 4 and mode 0 keeps its 7.
        Assert.Equal(4, level.Store.GetInt(KeyOf(power, (int)SceneName.Target)));
        Assert.Equal(7, level.Store.GetInt(KeyOf(power, mode: 0)));
    }

    /// <summary>
    /// Triggers a power by the game method that spends its charge, and returns once the charge is
    /// gone, so callers can read the counter straight away.
    /// </summary>
    private static void Use(PowersLevel level, Power power)
    {
        switch (power)
        {
            case Power.SpeedBoost:
                level.Game.ShowInterstitialOnSprint();
                break;
            case Power.Rocket:
                level.Game.UseRocketCharge();
                break;
            case Power.HighJump:
                // The charge goes when the jump's push ends, a few steps after take-off.
                level.Game.HighJump();
                level.StepPhysics(15);
                break;
            case Power.HulkPower:
                level.Game.ShowHulk();
                break;
            case Power.TearPower:
                level.Game.ShowTears();
                break;
            default:
                // A power without a counter fails loudly here rather than letting a test pass with
                // nothing pressed.
                throw new ArgumentOutOfRangeException(nameof(power), power, "Spends no charges.");
        }
    }

    /// <summary>
    /// Writes the counter directly, past the game's own spending code. For the rocket in mode 0 the
    /// key is RocketCount0.
    /// </summary>
    private static void Store(PowersLevel level, Power power, int count) => level.Store.SetInt(KeyOf(power, PrefData.ModeNumber), count);

    private static int Count(PowersLevel level, Power power) => level.Store.GetInt(KeyOf(power, PrefData.ModeNumber));

    /// <summary>The stored key of a power's counter in a mode, as saved games have it.</summary>
    private static string KeyOf(Power power, int mode) => power switch
    {
        Power.SpeedBoost => "FlashCount",
        Power.Rocket => "RocketCount",
        Power.HighJump => "JumpCount",
        Power.HulkPower => "HulkCount",
        Power.TearPower => "CryCount",
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, "Spends no charges."),
    } + mode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Picks the on-screen label that shows a power's remaining charges, so that a test can compare
    /// it with the stored counter.
    /// </summary>
    private static UiText Badge(PowersLevel level, Power power) => power switch
    {
        Power.SpeedBoost => level.Game._sprintAdCount,
        Power.Rocket => level.Game._rocketAdCount,
        Power.HighJump => level.Game._jumpAdCount,
        Power.HulkPower => level.Game._hulkAdCount,
        Power.TearPower => level.Game._tearsAdCount,
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, "Has no badge."),
    };
}
