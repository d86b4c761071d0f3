/*
 * Checks when the controls hint shows, fades and counts as seen, by stepping city levels through
 * its hold and fade times. The seen mark lives in the key-value store, so handing one store to two
 * rigs in turn stands for quitting and starting again.
 */
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Tests.Gameplay;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Combat;

public sealed class FirstPlayHintsTests
{
    [Fact]
    public void A_first_start_shows_the_controls_without_blocking_clicks_then_fades_them_and_never_again()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new CityLevelRig((int)SceneName.Open, store: store))
        {
            first.Start();
            var hints = first.Engine.FindObjectOfType<FirstPlayHints>()!;
            Assert.True(hints.Panel.ActiveInHierarchy);
            Assert.All(Parts<UiPanel>(hints), panel => Assert.False(panel.BlocksPointer));
            Assert.Contains(Parts<UiText>(hints), text => text.Text == "punch");

            // One second short of the hold time: the hint is up and nothing is stored, so leaving
            // now would not count as having seen it.
            first.StepSeconds(FirstPlayHints.HoldSeconds - 1);
            Assert.True(hints.IsShowing);
            Assert.Equal(0, store.GetInt(GameConstants.ControlsHintSeen));

            // Now one second past the hold time, within the fade: the text is partly transparent
            // but still counts as showing.
            first.StepSeconds(2);
            Assert.True(hints.IsShowing);
            Assert.True(Parts<UiText>(hints)[0].Color.A < 255);

            // Two seconds past the hold time the fade is over, and the seen mark is stored.
            first.StepSeconds(1);
            Assert.False(hints.IsShowing);
            Assert.Equal(1, store.GetInt(GameConstants.ControlsHintSeen));
        }

        // A different scene with the same store, which shows that the mark holds across levels.
        using var again = new CityLevelRig((int)SceneName.Story, store: store);
        again.Start();
        again.StepSeconds(1);
        Assert.False(again.Engine.FindObjectOfType<FirstPlayHints>()!.IsShowing);
    }

    [Fact]
    public void A_level_left_before_the_controls_had_their_time_shows_them_again_next_start()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new CityLevelRig((int)SceneName.Open, store: store))
        {
            first.Start();
            first.StepSeconds(3);
        }

        using var again = new CityLevelRig((int)SceneName.Open, store: store);
        again.Start();
        Assert.True(again.Engine.FindObjectOfType<FirstPlayHints>()!.IsShowing);
    }

    [Fact]
    public void The_controls_wait_while_a_popup_holds_the_game()
    {
        using var level = new CityLevelRig((int)SceneName.Story);
        level.Start();
        var hints = level.Engine.FindObjectOfType<FirstPlayHints>()!;
        // The story level opens with game time stopped, which is the popup's hold the test relies
        // on.
        Assert.Equal(0f, level.Engine.Time.TimeScale);

        // Longer than hold and fade together, so the hint would be gone if its timer ran on while
        // the time scale is zero.
        level.StepSeconds(FirstPlayHints.HoldSeconds + FirstPlayHints.FadeSeconds + 1);

        Assert.True(hints.IsShowing);
    }

    /// <summary>
    /// Gathers the hint's parts from its panel downwards, inactive ones included, so a hidden panel
    /// cannot escape the check on blocking clicks.
    /// </summary>
    private static List<T> Parts<T>(FirstPlayHints hints)
        where T : class
    {
        var found = new List<T>();
        hints.Panel.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
