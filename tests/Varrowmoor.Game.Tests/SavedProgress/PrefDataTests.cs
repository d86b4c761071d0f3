/*
 * Pins down how PrefData reads and writes the player's counters, flags and position: which key
 * each uses, whether a setter adds or replaces, and how values are kept between zero and the
 * largest int. PrefData is static, so the tests steer it through ModeNumber, ChargesChanged and
 * Log, and check its results against the rig's store. Charges and the first-play flag have the
 * mode number at the end of their key; coins, rank, score, kills, launches and parachute openings
 * do not. SetCharge, GetCharge and ReadCount turn a row's text into the matching PrefData call, so
 * one theory can cover several counters.
 */
using System.Numerics;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.SavedProgress;

public sealed class PrefDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row starts with its own
    /// rig, and Dispose ends it.
    /// </summary>
    private readonly GameRig rig = new();

    /// <summary>The five charge counters: the key base on disk, and their getter and setter.</summary>
    public static TheoryData<string, string> Charges => new()
    {
        { "rocket", "RocketCount" },
        { "tears", "CryCount" },
        { "jump", "JumpCount" },
        { "flash", "FlashCount" },
        { "hulk", "HulkCount" },
    };

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_fresh_install_reads_zero_everywhere_and_an_empty_five_kill_marker(int mode)
    {
        PrefData.ModeNumber = mode;

        int[] values =
        [
            PrefData.GetCoins(), PrefData.GetPlayerRank(), PrefData.GetEnemykillData(), PrefData.GetUserScore(),
            PrefData.GetGameLaunch(), PrefData.GetFirstTimePlay(), PrefData.GetRocketCount(), PrefData.GetTearsCount(),
            PrefData.GetHighJumpCount(), PrefData.GetFlashRunCount(), PrefData.GetHulkCount(), PrefData.GetUseParachuteOneTime(),
        ];

        Assert.All(values, value => Assert.Equal(0, value));
        Assert.Equal("", rig.Store.GetString(GameConstants.First_Time));
        // Reading must not write: the getters return zero for a missing key without storing that
        // zero.
        Assert.Empty(rig.Store.Snapshot());
    }

    [Fact]
    public void Each_parachute_opening_counts_one_under_its_own_key_in_every_mode()
    {
        PrefData.ModeNumber = 1;
        Assert.Equal(1, PrefData.SetUseParachuteOneTime());
        // The change of mode doesn't restart the count: 1 in mode 1 becomes 2 in mode 4, because
        // the key carries no mode number.
        PrefData.ModeNumber = 4;
        Assert.Equal(2, PrefData.SetUseParachuteOneTime());

        Assert.Equal(2, rig.Store.GetInt("UseParachuteOneTime"));
        Assert.Equal(2, PrefData.GetUseParachuteOneTime());
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void Charges_are_kept_per_mode_under_their_own_key(string charge, string keyBase)
    {
        // Modes 0 and 1 both get 2, then one is used in mode 1. That leaves 1 under the key ending
        // in 1 and 2 under the key ending in 0, while mode 2, never written, reads 0.
        PrefData.ModeNumber = 0;
        SetCharge(charge, 2);
        PrefData.ModeNumber = 1;
        SetCharge(charge, 2);

        var left = SetCharge(charge, -1);

        Assert.Equal(1, left);
        Assert.Equal(1, rig.Store.GetInt(keyBase + "1"));
        Assert.Equal(2, rig.Store.GetInt(keyBase + "0"));
        Assert.Equal(1, GetCharge(charge));
        PrefData.ModeNumber = 0;
        Assert.Equal(2, GetCharge(charge));
        PrefData.ModeNumber = 2;
        Assert.Equal(0, GetCharge(charge));
    }

    [Fact]
    public void Mode_five_writes_its_charges_and_first_play_flag_under_keys_ending_in_5()
    {
        PrefData.ModeNumber = 5;
        foreach (var charge in new[] { "rocket", "tears", "jump", "flash", "hulk" })
        {
            SetCharge(charge, 2);
        }

        PrefData.SetFirstTimePlay(1);

        // The whole snapshot is compared, so a write under any further key fails the test as well.
        // The keys are expected in alphabetical order, not in the order the loop wrote them.
        Assert.Equal(
            ["CryCount5", "FirstTimePlay5", "FlashCount5", "HulkCount5", "JumpCount5", "RocketCount5"],
            rig.Store.Snapshot().Select(pair => pair.Key));
        Assert.All(rig.Store.Snapshot(), pair => Assert.Equal(pair.Key == "FirstTimePlay5" ? 1 : 2, pair.Value));
    }

    /// <summary>
    /// With add the amount joins the balance: 250 + 100 is 350, and 250 - 300 would be -50 and
    /// stops at 0. Without add the amount becomes the balance, and -5 is raised to 0 in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(250, 100, false, 100)]
    [InlineData(250, 100, true, 350)]
    [InlineData(250, -300, true, 0)]
    [InlineData(250, -5, false, 0)]
    [InlineData(0, 30, true, 30)]
    public void SetCoins_adds_or_replaces_and_returns_the_stored_balance_which_never_goes_below_zero(int before, int amount, bool add, int expected)
    {
        rig.Store.SetInt("Coins", before);

        Assert.Equal(expected, PrefData.SetCoins(amount, add));
        Assert.Equal(expected, rig.Store.GetInt("Coins"));
        Assert.Equal(expected, PrefData.GetCoins());
    }

    /// <summary>
    /// The argument means two things: rank 2 with 1 gives 3, but kills 40 with 7 gives 7, so a
    /// caller must pass the kill setter the new total and not a difference.
    /// </summary>
    [Theory]
    [InlineData("PlayerRank", 2, 1, 3)]
    [InlineData("UserScore", 100, 50, 150)]
    [InlineData("EnemykillData", 40, 7, 7)]
    public void Rank_and_score_add_while_kills_replace(string key, int before, int argument, int expected)
    {
        rig.Store.SetInt(key, before);

        var returned = key switch
        {
            "PlayerRank" => PrefData.SetPlayerRank(argument),
            "UserScore" => PrefData.SetUserScore(argument),
            _ => PrefData.SetEnemykillData(argument),
        };

        Assert.Equal(expected, returned);
        Assert.Equal(expected, rig.Store.GetInt(key));
    }

    [Fact]
    public void SetGameLaunch_false_writes_nothing_and_returns_the_stored_count()
    {
        Assert.Equal(0, PrefData.SetGameLaunch(false));
        // A missing key and a stored 0 both read as 0, so HasKey is what shows that nothing was
        // written.
        Assert.False(rig.Store.HasKey("GameLaunch"));

        // The first call brings the count to 1, so the second returns 2; the call with false
        // afterwards only reads it.
        PrefData.SetGameLaunch(true);
        Assert.Equal(2, PrefData.SetGameLaunch(true));

        Assert.Equal(2, PrefData.SetGameLaunch(false));
        Assert.Equal(2, rig.Store.GetInt("GameLaunch"));
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_charge_setter_refreshes_the_hud_after_the_store_holds_the_new_count(string charge, string keyBase)
    {
        PrefData.ModeNumber = 3;
        rig.Store.SetInt(keyBase + "3", 1);
        var seenByHud = new List<int>();
        // The handler reads the count back through PrefData, as a display would, so the list holds
        // what the store had at the moment of each refresh.
        void Refresh() => seenByHud.Add(GetCharge(charge));
        PrefData.ChargesChanged += Refresh;
        try
        {
            Assert.Equal(3, SetCharge(charge, 2));
            Assert.Equal(2, SetCharge(charge, -1));
        }
        finally
        {
            // The event is static and outlives the test; a handler left on it would also run for
            // later tests.
            PrefData.ChargesChanged -= Refresh;
        }

        // From 1, adding 2 gives 3 and using one gives 2. Had the event been raised before the
        // write, the list would be 1, 3.
        Assert.Equal([3, 2], seenByHud);
        Assert.Equal(2, rig.Store.GetInt(keyBase + "3"));
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_charge_setter_with_no_gameplay_hud_listening_still_stores_and_returns(string charge, string keyBase)
    {
        // No mode is set here, so the key ending in 0 relies on ModeNumber being 0 once the rig is
        // made. With no subscriber ChargesChanged is null, and the setter must cope with that.
        rig.Store.SetInt(keyBase + "0", 3);

        Assert.Equal(2, SetCharge(charge, -1));
        Assert.Equal(2, rig.Store.GetInt(keyBase + "0"));
    }

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_charge_count_never_goes_below_zero(string charge, string keyBase)
    {
        // Using a charge when there are none gives 0 - 1, which is held at 0 both in the result
        // and in the store.
        Assert.Equal(0, SetCharge(charge, -1));
        Assert.Equal(0, rig.Store.GetInt(keyBase + "0"));
    }

    /// <summary>
    /// Each start value plus its argument goes past 2147483647. Coins reach 2147483650, which as a
    /// wrapped int would be -2147483646, a huge debt instead of a full purse; rockets go over by
    /// just one.
    /// </summary>
    [Theory]
    [InlineData("Coins", 2147483620)]
    [InlineData("PlayerRank", 2147483647)]
    [InlineData("UserScore", 2147483600)]
    [InlineData("GameLaunch", 2147483647)]
    [InlineData("FirstTimePlay0", 2147483647)]
    [InlineData("RocketCount0", 2147483646)]
    [InlineData("CryCount0", 2147483647)]
    [InlineData("JumpCount0", 2147483647)]
    [InlineData("FlashCount0", 2147483647)]
    [InlineData("HulkCount0", 2147483646)]
    public void Counters_stop_at_the_largest_32_bit_value_instead_of_wrapping(string key, int before)
    {
        rig.Store.SetInt(key, before);

        // The row's key chooses the setter. The discard arm takes HulkCount0, so a new row needs
        // an arm of its own or it will test the hulk counter.
        var returned = key switch
        {
            "Coins" => PrefData.SetCoins(30, true),
            "PlayerRank" => PrefData.SetPlayerRank(1),
            "UserScore" => PrefData.SetUserScore(50),
            "GameLaunch" => PrefData.SetGameLaunch(true),
            "FirstTimePlay0" => PrefData.SetFirstTimePlay(1),
            "RocketCount0" => PrefData.SetRocketCount(2),
            "CryCount0" => PrefData.SetTearsCount(2),
            "JumpCount0" => PrefData.SetHighJumpCount(2),
            "FlashCount0" => PrefData.SetFlashRunCount(2),
            _ => PrefData.SetHulkCount(2),
        };

        Assert.Equal(2147483647, returned);
        Assert.Equal(2147483647, rig.Store.GetInt(key));
    }

    /// <summary>
    /// The keys ending in 2 go with the mode set below; the others are the same in any mode.
    /// </summary>
    [Theory]
    [InlineData("Coins")]
    [InlineData("PlayerRank")]
    [InlineData("EnemykillData")]
    [InlineData("RocketCount2")]
    [InlineData("CryCount2")]
    [InlineData("JumpCount2")]
    [InlineData("FlashCount2")]
    [InlineData("HulkCount2")]
    public void A_negative_count_in_the_store_reads_as_zero_with_one_warning(string key)
    {
        var log = new Log { ConsoleEnabled = false };
        var warnings = new List<string>();
        log.Written += (level, _, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        // A log of the test's own keeps the warning count free of what the rest of the rig writes.
        // PrefData.Log is static, so it is cleared in the finally block even when an assertion
        // fails.
        PrefData.Log = log;
        PrefData.ModeNumber = 2;
        rig.Store.SetInt(key, -40);
        try
        {
            Assert.Equal(0, ReadCount(key));
            // The second read finds the same -40 and must still return 0, but without a second
            // warning: a count that is read often would otherwise flood the log.
            Assert.Equal(0, ReadCount(key));

            Assert.Contains(key, Assert.Single(warnings));
            Assert.Contains("-40", warnings[0]);
        }
        finally
        {
            PrefData.Log = null;
        }
    }

    [Fact]
    public void A_negative_coin_balance_in_the_store_is_replaced_by_the_next_reward()
    {
        // The negative balance counts as 0 before the reward is added, giving 30. Adding first and
        // clamping afterwards would give 0, and the player would lose the reward.
        rig.Store.SetInt("Coins", -2147483556);

        Assert.Equal(30, PrefData.SetCoins(30, true));
        Assert.Equal(30, rig.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_first_play_flag_adds_per_mode_without_a_hud_refresh()
    {
        var refreshes = 0;
        void Refresh() => refreshes++;
        PrefData.ChargesChanged += Refresh;
        try
        {
            PrefData.ModeNumber = 2;
            // The flag shares the charges' way of adding under a key for the mode, but it is not a
            // charge, so ChargesChanged must stay silent.
            Assert.Equal(1, PrefData.SetFirstTimePlay(1));
            PrefData.ModeNumber = 4;
            Assert.Equal(0, PrefData.GetFirstTimePlay());
            PrefData.ModeNumber = 2;
            Assert.Equal(1, PrefData.GetFirstTimePlay());
        }
        finally
        {
            PrefData.ChargesChanged -= Refresh;
        }

        Assert.Equal(0, refreshes);
        Assert.Equal(1, rig.Store.GetInt("FirstTimePlay2"));
    }

    [Fact]
    public void SetPlayerPos_keeps_the_position_and_saves_its_three_floats_in_one_commit()
    {
        var position = new Vector3(12.5f, -0.25f, 300f);
        var commits = new List<IReadOnlyList<string>>();
        // The store passes the keys of each commit to this handler, one list per commit.
        rig.Store.Committed += commits.Add;

        PrefData.SetPlayerPos(position);

        // One list with all three keys shows a single commit; with three separate ones, a failure
        // in between could leave a position mixed from two places.
        Assert.Equal(["PlayerPosX", "PlayerPosY", "PlayerPosZ"], Assert.Single(commits));

        Assert.Equal(position, PrefData.PlayerPosition);
        Assert.Equal(
            [new("PlayerPosX", 12.5f), new("PlayerPosY", -0.25f), new KeyValuePair<string, object>("PlayerPosZ", 300f)],
            rig.Store.Snapshot());
    }

    /// <summary>
    /// The index follows directly, with no separator or padding, so 12 gives Player12. Changing
    /// this form would leave items already saved under the old keys unfound.
    /// </summary>
    [Theory]
    [InlineData("Player", 0, "Player0")]
    [InlineData("Player", 12, "Player12")]
    [InlineData("Player_Heads", 3, "Player_Heads3")]
    [InlineData("Player_Pets", 1, "Player_Pets1")]
    public void Ownership_keys_are_the_base_followed_by_the_index(string baseName, int index, string expected) =>
        Assert.Equal(expected, GameConstants.IndexedKey(baseName, index));

    /// <summary>
    /// Takes the full key, mode number included, but the getter builds its own key from ModeNumber,
    /// so the caller must have set mode 2 for the keys that end in 2.
    /// </summary>
    private static int ReadCount(string key) => key switch
    {
        "Coins" => PrefData.GetCoins(),
        "PlayerRank" => PrefData.GetPlayerRank(),
        "EnemykillData" => PrefData.GetEnemykillData(),
        "RocketCount2" => PrefData.GetRocketCount(),
        "CryCount2" => PrefData.GetTearsCount(),
        "JumpCount2" => PrefData.GetHighJumpCount(),
        "FlashCount2" => PrefData.GetFlashRunCount(),
        _ => PrefData.GetHulkCount(),
    };

    /// <summary>
    /// The delta is added to the current mode's count, 2 to grant and -1 to use one, and the new
    /// count is returned. A name without an arm falls through to the hulk counter.
    /// </summary>
    private static int SetCharge(string charge, int delta) => charge switch
    {
        "rocket" => PrefData.SetRocketCount(delta),
        "tears" => PrefData.SetTearsCount(delta),
        "jump" => PrefData.SetHighJumpCount(delta),
        "flash" => PrefData.SetFlashRunCount(delta),
        _ => PrefData.SetHulkCount(delta),
    };

    /// <summary>
    /// Reads the count of whichever mode is set at the time of the call, so a test that switches
    /// ModeNumber sees another counter under the same name.
    /// </summary>
    private static int GetCharge(string charge) => charge switch
    {
        "rocket" => PrefData.GetRocketCount(),
        "tears" => PrefData.GetTearsCount(),
        "jump" => PrefData.GetHighJumpCount(),
        "flash" => PrefData.GetFlashRunCount(),
        _ => PrefData.GetHulkCount(),
    };
}
