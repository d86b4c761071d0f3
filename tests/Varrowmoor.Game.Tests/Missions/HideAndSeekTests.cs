/*
 * Plays the hide-and-seek level through HideAndSeekRig: Start opens the scene under its rules with
 * time stopped, and Play lets the hunt run. The hero is put at fixed places in the house, and the
 * physics steps that follow let doors and seekers react to him. The manager's phase and its
 * timeLeft clock decide the outcome, and the tests check that a catch and a win shut each other
 * out. The positions must agree with the shipped house map.
 */
using System.Numerics;
using System.Text.Json;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>Mode 5 in its house: the rules, the doors and their seekers, a catch, and ninety seconds outlasted.</summary>
public sealed class HideAndSeekTests
{
    /// <summary>The parlour's seeker waits here; the foyer's door to the parlour is its door.</summary>
    private static readonly Vector3 ParlourSeekerPost = new(0f, 0f, -8f);

    /// <summary>
    /// The doorway sets off the parlour door and its seeker. The foyer's middle, about 5 units
    /// away, is far enough to count as having left.
    /// </summary>
    private static readonly Vector3 InFoyerDoorway = new(-7f, 0f, -6f);
    private static readonly Vector3 FoyerMiddle = new(-12f, 0f, -7f);

    [Fact]
    public void The_rules_stop_the_game_with_the_hunt_music_and_the_climbing_buttons_go_half_a_second_into_play()
    {
        using var rig = new HideAndSeekRig();
        // The rank has to be stored before Start opens the scene, because the powers are restored
        // from it at the start.
        rig.Store.SetInt("PlayerRank", 7);
        rig.Start();
        var hunt = rig.Hunt;

        Assert.True(rig.IsShown(hunt._briefingPanel));
        Assert.Equal("Stay hidden for 90 seconds.", hunt._briefingText.Text);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(MissionPhase.Briefing, hunt.Phase);
        Assert.False(rig.IsShown(hunt._damageImage));
        Assert.False(rig.IsShown(hunt._surviveBar));
        Assert.Equal("hideandseek", Varrowmoor.Game.FrontEnd.SoundManager.instance!.CurrentMusicName);

        rig.Play();

        // The powers restored at the start opened the ability popup under the rules.
        rig.Press("UnlockAbilityPopUpClose");
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.IsShown(hunt._surviveBar));
        Assert.Equal("01:30", hunt._surviveTimeText.Text);
        // The buttons are still there at 0.4 s and gone by 0.6 s. The laser button must stay, so
        // only the climbing powers are taken away.
        rig.StepSeconds(0.4);
        Assert.True(rig.IsShown(rig.Game.GrapplingBtn));
        Assert.True(rig.IsShown(rig.Game.HighJumpbtn));
        rig.StepSeconds(0.2);
        Assert.False(rig.IsShown(rig.Game.GrapplingBtn));
        Assert.False(rig.IsShown(rig.Game.HighJumpbtn));
        Assert.True(rig.IsShown(rig.Game.Laserbtn));
    }

    [Fact]
    public void Passing_a_door_swings_it_open_and_sends_its_seeker_at_the_hero_and_leaving_puts_both_back()
    {
        using var rig = new HideAndSeekRig().Start().Play();
        var door = rig.Named("FoyerParlourDoor").GetComponent<Varrowmoor.Game.Player.Effects.DoorOpen>()!;
        var seeker = rig.Named("ParlourSeeker");
        var agent = seeker.GetComponent<NavAgent>()!;
        var leaf = door._doorObject.Transform;
        // The shut rotation is read before the hero comes near and serves as the reference for
        // both the open and the shut check.
        var shut = leaf.LocalRotation;
        Assert.False(agent.Enabled);

        rig.PutHeroAt(InFoyerDoorway);
        rig.StepSeconds(0.3);

        Assert.True(agent.Enabled);
        Assert.True(seeker.GetComponent<Animator>()!.GetBool(CharacterParameters.Running));
        // For unit quaternions the dot product is the cosine of half the angle between them, so a
        // value below 0.8 means the leaf has turned by more than about 74 degrees.
        Assert.True(Quaternion.Dot(shut, leaf.LocalRotation) < 0.8f, "the door swung open");
        Assert.True(Vector3.Distance(seeker.Transform.Position, ParlourSeekerPost) > 1f, "the seeker left its post");

        rig.PutHeroAt(FoyerMiddle);
        rig.StepSeconds(0.3);

        Assert.False(agent.Enabled);
        Assert.False(seeker.GetComponent<Animator>()!.GetBool(CharacterParameters.Running));
        // Exact equality after 0.3 s: the seeker is set back on its post and does not walk there.
        Assert.Equal(ParlourSeekerPost, seeker.Transform.Position);
        // Opposite quaternions stand for the same rotation, hence the absolute value; above 0.999
        // leaves about 5 degrees at most.
        Assert.True(MathF.Abs(Quaternion.Dot(shut, leaf.LocalRotation)) > 0.999f, "the door is shut again");
        Assert.False(rig.Game.HasFailed);
    }

    [Fact]
    public void A_seekers_touch_shows_the_overlay_and_fails_the_level_once_and_the_clock_never_wins_it_after()
    {
        using var rig = new HideAndSeekRig().Start().Play();
        var hunt = rig.Hunt;
        rig.StepSeconds(3.1);
        // 90 - 3.1 leaves about 86.9 seconds. The text rounds up to whole seconds, so it reads
        // 01:27 and not 01:26.
        Assert.InRange(hunt.timeLeft, 86.8f, 86.95f);
        Assert.Equal("01:27", hunt._surviveTimeText.Text);

        // Only 0.6 units from the seeker's post, close enough for the touch to happen within the
        // physics steps of PutHeroAt.
        rig.PutHeroAt(ParlourSeekerPost + new Vector3(0f, 0f, -0.6f));
        // Read after the catch, so the later comparisons show that the clock stopped at that
        // moment.
        var caughtAt = hunt.timeLeft;

        Assert.True(rig.IsShown(hunt._damageImage));
        Assert.True(rig.HeroController.IsDead);
        Assert.True(rig.Game.HasFailed);
        Assert.Equal(MissionPhase.Failed, hunt.Phase);
        Assert.False(rig.IsShown(hunt._surviveBar));

        // Walking off and into another seeker fails nothing more.
        rig.PutHeroAt(FoyerMiddle);
        rig.PutHeroAt(new Vector3(-10.5f, 0f, 7.1f));
        rig.StepSeconds(5.2);

        Assert.Equal(1, rig.Count(LogLevel.Info, "The hero has failed."));
        Assert.True(rig.IsShown(rig.Game.LevelFailed));
        Assert.Equal(1, rig.Ads.Requests["_PlayerDied"]);
        Assert.Equal(caughtAt, hunt.timeLeft);

        // Even with the game let run again the clock stays stopped.
        rig.Engine.Time.TimeScale = 1f;
        // Some 86 seconds were left, so 95 more would run the clock out and win the level if a
        // failed hunt still counted down.
        rig.StepSeconds(95);
        Assert.Equal(MissionPhase.Failed, hunt.Phase);
        Assert.False(rig.Game.HasSucceeded);
        Assert.Equal(caughtAt, hunt.timeLeft);
    }

    [Fact]
    public void An_immortal_hero_is_not_caught_the_seeker_stops_and_the_hunt_goes_on()
    {
        using var rig = new HideAndSeekRig().Start().Play();
        var hunt = rig.Hunt;
        rig.HeroController.Immortal = true;

        rig.PutHeroAt(ParlourSeekerPost + new Vector3(0f, 0f, -0.6f));
        rig.StepSeconds(2);

        var seeker = rig.Named("ParlourSeeker").GetComponent<Enemy>()!;
        // The seeker did register the touch, so it is the hero's immortality that prevents the
        // catch and not a missed contact.
        Assert.True(seeker.triggered);
        Assert.False(rig.IsShown(hunt._damageImage));
        Assert.False(rig.Game.HasFailed);
        Assert.Equal(MissionPhase.Running, hunt.Phase);
        Assert.Equal(100f, rig.HeroController.Health);
    }

    [Fact]
    public void Ninety_seconds_uncaught_win_once_with_the_popup_on_the_way_and_a_catch_after_changes_nothing()
    {
        using var rig = new HideAndSeekRig().Start();
        Assert.Equal("briefing", Mission(rig).GetProperty("state").GetString());
        rig.Play();

        // The in-game popup stops the game at 50 seconds; the clock waits with it.
        rig.StepSeconds(50.1);
        Assert.True(rig.IsShown(rig.Named("popupPanel")));
        Assert.Equal(0f, rig.TimeScale);
        var mission = Mission(rig);
        Assert.Equal("hideAndSeek", mission.GetProperty("kind").GetString());
        Assert.Equal(90, mission.GetProperty("goal").GetInt32());
        Assert.InRange(mission.GetProperty("timeLeft").GetDouble(), 39.9, 40.05);
        Assert.Equal("running", mission.GetProperty("state").GetString());
        var stopped = rig.Hunt.timeLeft;
        // Ten seconds of frames at a time scale of 0 must leave the clock exactly where it was.
        rig.StepSeconds(10);
        Assert.Equal(stopped, rig.Hunt.timeLeft);
        rig.Press("DisablePopUpPanel");

        // About 39.9 seconds remain when the popup closes, so 39.7 more leave a fraction of a
        // second, shown as 00:01 by rounding up. The next 0.3 s cross zero and win.
        rig.StepSeconds(39.7);
        Assert.Equal(MissionPhase.Running, rig.Hunt.Phase);
        Assert.Equal("00:01", rig.Hunt._surviveTimeText.Text);
        rig.StepSeconds(0.3);

        Assert.Equal(MissionPhase.Won, rig.Hunt.Phase);
        Assert.True(rig.Game.HasSucceeded);
        Assert.Equal(1, rig.Count(LogLevel.Info, "The hero stayed hidden to the end."));
        Assert.Equal("won", Mission(rig).GetProperty("state").GetString());

        // The same spot that gets the hero caught in the catch test; after the win it must neither
        // show the overlay nor fail the level.
        rig.PutHeroAt(ParlourSeekerPost + new Vector3(0f, 0f, -0.6f));
        rig.StepSeconds(5.2);

        Assert.False(rig.IsShown(rig.Hunt._damageImage));
        Assert.False(rig.Game.HasFailed);
        Assert.False(rig.HeroController.IsDead);
        Assert.True(rig.IsShown(rig.Game.FirstTimePlayPanel));
        Assert.Equal(MissionPhase.Won, rig.Hunt.Phase);
        // Outlasting the clock ends the level through the same success as the kill goal, which
        // logs this line; one entry means it ran once.
        Assert.Equal(1, rig.Count(LogLevel.Info, "The five-kill goal is reached."));
    }

    /// <summary>
    /// Reads the mission part of the state dump. The element is cloned because the document is
    /// disposed on return, and an element still tied to it could not be read by the caller.
    /// </summary>
    private static JsonElement Mission(HideAndSeekRig rig)
    {
        using var dump = JsonDocument.Parse(rig.Dump());
        return dump.RootElement.GetProperty("mission").Clone();
    }
}
