/*
 * Checks how kills are written to the progress store: which keys land in the same commit, where
 * counts stop, and what happens while writing fails. Each test builds a level rig, seeds the store
 * or the ladder before the start, and then kills through the rig. Record is attached once the
 * unwanted setup is over, so its list holds only the commits under test. Key names in a commit are
 * compared in order, and the expected lists are alphabetical.
 */
using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>What one kill saves reaches disk as one commit, and counts that stop at the top.</summary>
public sealed class KillSavingTests
{
    [Fact]
    public void A_kill_commits_its_kill_count_and_its_30_coins_together()
    {
        using var rig = new CityLevelRig(mode: 2);
        // A total of 10 keeps two kills short of the first step, so no rank or score key joins the
        // commits.
        rig.Game._EnemysToKillForNextAbility[0] = rig.Game._EnemysToKillForNextAbility[0] with { Total = 10 };
        rig.Start();
        var commits = Record(rig);

        rig.Kill(2);

        Assert.Equal([["Coins", "EnemykillData"], ["Coins", "EnemykillData"]], commits);
        Assert.Equal(60, rig.Store.GetInt("Coins"));
        Assert.Equal(2, rig.Store.GetInt("EnemykillData"));
    }

    [Fact]
    public void The_kill_that_raises_the_rank_commits_rank_and_score_with_its_count_and_coins()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Game._EnemysToKillForNextAbility[0] = rig.Game._EnemysToKillForNextAbility[0] with { Total = 1 };
        rig.Start();
        var commits = Record(rig);

        rig.Kill(1);

        // With a total of 1, the first kill completes the step. Assert.Single also proves that the
        // rank is not saved in a commit of its own.
        Assert.Equal(["Coins", "EnemykillData", "PlayerRank", "UserScore"], Assert.Single(commits));
        Assert.Equal(1, rig.Store.GetInt("PlayerRank"));
        Assert.Equal(50, rig.Store.GetInt("UserScore"));
    }

    [Fact]
    public void The_fifth_kill_commits_the_five_kill_marker_with_its_count_and_coins()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Game._EnemysToKillForNextAbility[0] = rig.Game._EnemysToKillForNextAbility[0] with { Total = 10 };
        rig.Store.SetString(GameConstants.First_Time, "ok");
        rig.Start();
        // The first four kills come before Record, so the list can hold only what the fifth one
        // commits.
        rig.Kill(4);
        var commits = Record(rig);

        rig.Kill(1);

        Assert.Equal(["Coins", "EnemykillData", "First_Time"], Assert.Single(commits));
    }

    [Fact]
    public void A_first_play_commits_its_flag_with_the_charges_it_hands_out()
    {
        using var rig = new CityLevelRig(mode: 3);
        var commits = Record(rig);

        rig.Start();

        Assert.Contains(
            ["CryCount3", "FirstTimePlay3", "FlashCount3", "HulkCount3", "JumpCount3", "RocketCount3"],
            commits);
    }

    [Fact]
    public void Kills_and_coins_at_the_top_of_the_32_bit_range_stay_there()
    {
        using var rig = new CityLevelRig(mode: 1);
        rig.Store.SetInt("EnemykillData", 2147483647);
        // This is 47 below the top. Three kills at 30 coins would add 90, so the second kill
        // already passes the limit and the sum has to stop there instead of wrapping to a negative
        // number.
        rig.Store.SetInt("Coins", 2147483600);
        rig.Start();

        rig.Kill(3);

        Assert.Equal(2147483647, rig.Game.TotalEnemysKills);
        Assert.Equal(2147483647, rig.Store.GetInt("EnemykillData"));
        Assert.Equal(2147483647, rig.Store.GetInt("Coins"));
        Assert.Equal("2147483647", rig.Game.TotalEnemysKilled.Text);
    }

    [Fact]
    public void Kills_made_while_the_file_cannot_be_written_count_on_and_are_saved_once_it_can()
    {
        using var rig = new CityLevelRig(mode: 1);
        rig.Start();
        var commits = Record(rig);
        rig.Store.FailCommits = "progress.db is read-only";

        rig.Kill(4);

        Assert.Empty(commits);
        Assert.Equal(120, rig.Store.GetInt("Coins"));
        Assert.Equal(4, rig.Store.GetInt("EnemykillData"));
        // Unsaved changes are counted per key, not per write: four kills changed the same two
        // keys. Reads still give the new values, 4 x 30 = 120 coins.
        Assert.Equal(2, rig.Store.SaveStatus.UnsavedChanges);
        rig.Store.FailCommits = null;
        // One more kill is enough to flush the backlog: a single commit carries both keys with all
        // five kills, 5 x 30 = 150 coins.
        rig.Kill(1);

        Assert.Equal(["Coins", "EnemykillData"], Assert.Single(commits));
        Assert.True(rig.Store.SaveStatus.AllSaved);
        Assert.Equal(150, rig.Store.GetInt("Coins"));
    }

    /// <summary>
    /// Returns a live list that goes on filling with each later commit, so call it just before the
    /// action to be measured.
    /// </summary>
    private static List<IReadOnlyList<string>> Record(CityLevelRig rig)
    {
        var commits = new List<IReadOnlyList<string>>();
        rig.Store.Committed += commits.Add;
        return commits;
    }
}
