using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Tests.SavedProgress;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Powers;

[Collection(ProcessWideState.Name)]
public sealed class ChargeRuleTests
{
    /// <summary>The five charged powers by name.</summary>
    public static TheoryData<string> Powers => [.. ChargedPower.All.Select(power => power.Name)];

    [Theory]
    [InlineData(PowerCatalog.SpeedBoost, (int)SceneName.Target, "TargetSprintAbility")]
    [InlineData(PowerCatalog.Rocket, (int)SceneName.Open, "Open_RocketUse")]
    [InlineData(PowerCatalog.HighJump, (int)SceneName.Story, "_HighJump")]
    [InlineData(PowerCatalog.HulkPower, (int)SceneName.Bramble, "HulkAbility")]
    [InlineData(PowerCatalog.TearPower, (int)SceneName.Target, "Target_TearsAbility")]
    public void A_use_with_charges_left_spends_one_shows_no_advertisement_and_reports_the_use(string power, int mode, string reported)
    {
        using var level = new PowersLevel(mode).Start();
        Store(level, power, 3);

        Use(level, power);

        Assert.Equal(2, Count(power));
        Assert.Equal("2", Badge(level, power).Text);
        Assert.Equal(0, level.InterstitialsShown);
        Assert.Equal("none", AnalyticsManager.PlacementName);
        Assert.Equal([reported], level.ReportedAbilities());
    }

    [Theory]
    [InlineData(PowerCatalog.SpeedBoost, (int)SceneName.Story, "2,sceneName + SprintRwd", "StorySprintAbility")]
    [InlineData(PowerCatalog.Rocket, (int)SceneName.BossFight, "2, GameManager.instance.sceneName RocketRwd", "BossFight_RocketUse")]
    [InlineData(PowerCatalog.HighJump, (int)SceneName.Target, "2, GameManager.instance.sceneName JumpRwd", "_HighJump")]
    [InlineData(PowerCatalog.HulkPower, (int)SceneName.Story, "2, sceneName HulkAbility", "HulkAbility")]
    [InlineData(PowerCatalog.TearPower, (int)SceneName.HideAndSick, "2, sceneName TearsAbility", "HideAndSick_TearsAbility")]
    public void A_use_with_no_charge_still_works_refills_two_and_shows_an_interstitial_with_the_exact_placement(string power, int mode, string placement, string reported)
    {
        using var level = new PowersLevel(mode).Start();
        Store(level, power, 0);

        Use(level, power);

        Assert.Equal(2, Count(power));
        Assert.Equal("2", Badge(level, power).Text);
        Assert.Equal(1, level.InterstitialsShown);
        Assert.Equal(placement, AnalyticsManager.PlacementName);
        Assert.Equal([reported], level.ReportedAbilities());
    }

    [Theory]
    [InlineData(PowerCatalog.SpeedBoost, 0)]
    [InlineData(PowerCatalog.Rocket, 0)]
    [InlineData(PowerCatalog.HighJump, 0)]
    [InlineData(PowerCatalog.HulkPower, 2)]
    [InlineData(PowerCatalog.TearPower, 2)]
    public void Without_an_ads_manager_only_smash_and_tears_refill_and_every_use_is_still_reported(string power, int expected)
    {
        using var level = new PowersLevel((int)SceneName.Story).Start();
        level.Engine.Destroy(level.Ads.GameObject);
        level.Step(1);
        Assert.Null(AdsManager.Instance);
        Store(level, power, 0);

        Use(level, power);

        Assert.Equal(expected, Count(power));
        Assert.Equal(0, level.InterstitialsShown);
        Assert.Single(level.ReportedAbilities());
    }

    [Fact]
    public void Smash_from_empty_refills_once_then_the_next_two_presses_after_the_cool_down_spend_without_an_advertisement()
    {
        using var level = new PowersLevel((int)SceneName.Story).Start();
        Store(level, PowerCatalog.HulkPower, 0);
        var counts = new List<int>();

        for (var press = 0; press < 3; press++)
        {
            Assert.True(level.IsInteractable(level.Game.Hulkbtn));
            level.ForgetAds();
            level.Game.ShowHulk();
            counts.Add(PrefData.GetHulkCount());
            Assert.Equal(press == 0 ? 1 : 0, level.InterstitialsShown);
            level.StepSeconds(35.6);
        }

        Assert.Equal([2, 1, 0], counts);
    }

    [Fact]
    public void Sprint_with_one_charge_in_the_target_mode_empties_then_refills_with_an_advertisement()
    {
        using var level = new PowersLevel((int)SceneName.Target).Start();
        Store(level, PowerCatalog.SpeedBoost, 1);

        level.Game.ShowInterstitialOnSprint();
        Assert.Equal(0, PrefData.GetFlashRunCount());
        Assert.Equal(0, level.InterstitialsShown);

        level.Game.ShowInterstitialOnSprint();
        Assert.Equal(2, PrefData.GetFlashRunCount());
        Assert.Equal("2,sceneName + SprintRwd", AnalyticsManager.PlacementName);
        Assert.Equal(["TargetSprintAbility", "TargetSprintAbility"], level.ReportedAbilities());
    }

    [Theory]
    [MemberData(nameof(Powers))]
    public void Charges_are_kept_per_mode(string power)
    {
        using var level = new PowersLevel((int)SceneName.Target).Start();
        level.Store.SetInt(KeyOf(power, mode: 0), 7);
        Store(level, power, 5);

        Use(level, power);

        Assert.Equal(4, level.Store.GetInt(KeyOf(power, (int)SceneName.Target)));
        Assert.Equal(7, level.Store.GetInt(KeyOf(power, mode: 0)));
    }

    private static void Use(PowersLevel level, string power)
    {
        switch (power)
        {
            case PowerCatalog.SpeedBoost:
                level.Game.ShowInterstitialOnSprint();
                break;
            case PowerCatalog.Rocket:
                level.Game.UseRocketCharge();
                break;
            case PowerCatalog.HighJump:
                // The charge goes when the jump's push ends, a few steps after take-off.
                level.Game.HighJump();
                level.Step(15);
                break;
            case PowerCatalog.HulkPower:
                level.Game.ShowHulk();
                break;
            default:
                level.Game.ShowTears();
                break;
        }
    }

    private static ChargedPower Of(string power) => ChargedPower.All.Single(candidate => candidate.Name == power);

    private static void Store(PowersLevel level, string power, int count) => level.Store.SetInt(KeyOf(power, PrefData.ModeNumber), count);

    private static int Count(string power) => Of(power).Read();

    private static string KeyOf(string power, int mode) => power switch
    {
        PowerCatalog.SpeedBoost => PrefData.FlashCount,
        PowerCatalog.Rocket => PrefData.RocketCount,
        PowerCatalog.HighJump => PrefData.JumpCount,
        PowerCatalog.HulkPower => PrefData.HulkCount,
        _ => PrefData.TearsCount,
    } + mode;

    private static UiText Badge(PowersLevel level, string power) => power switch
    {
        PowerCatalog.SpeedBoost => level.Game._sprintAdCount,
        PowerCatalog.Rocket => level.Game._rocketAdCount,
        PowerCatalog.HighJump => level.Game._jumpAdCount,
        PowerCatalog.HulkPower => level.Game._hulkAdCount,
        _ => level.Game._tearsAdCount,
    };
}
