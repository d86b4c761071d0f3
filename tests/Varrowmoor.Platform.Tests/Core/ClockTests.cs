/*
 * Checks the engine's clocks: routines that wait on game time, real time, frames or other
 * routines, and the fixed steps taken within a frame. Waiter supplies the routines and raises a
 * flag or counter when a wait is over, while FixedCounter counts the fixed steps. Game time
 * follows TimeScale and is capped for each frame, whereas the real clock counts the whole frame,
 * and the tests hold the two against each other.
 */
using System.Collections;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class ClockTests
{
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(float timeScale, bool gameWaitDone, bool realWaitDone)
    {
        var engine = TestEngine.Create();
        var waiter = engine.CreateObject("waiter").AddComponent<Waiter>();
        engine.Time.TimeScale = timeScale;
        waiter.StartRoutine(waiter.WaitGame(1f));
        waiter.StartRoutine(waiter.WaitReal(1f));

        // Slightly longer than the wait of one second, so rounding to whole frames cannot leave it
        // unfinished.
        engine.RunSeconds(1.1f);

        Assert.Equal(gameWaitDone, waiter.GameDone);
        Assert.Equal(realWaitDone, waiter.RealDone);
    }

    [Fact]
    public void A_game_time_wait_resumes_where_it_stood_when_the_clock_starts_again()
    {
        var engine = TestEngine.Create();
        var waiter = engine.CreateObject("waiter").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitGame(1f));
        engine.RunSeconds(0.5f);

        engine.Time.TimeScale = 0f;
        // Ten seconds at scale 0 add nothing to the wait. It stands at 0.5, reaches 0.95 after the
        // next run, which is still short, and passes 1 with the last 0.1.
        engine.RunSeconds(10f);
        Assert.False(waiter.GameDone);

        engine.Time.TimeScale = 1f;
        engine.RunSeconds(0.45f);
        Assert.False(waiter.GameDone);
        engine.RunSeconds(0.1f);
        Assert.True(waiter.GameDone);
    }

    [Fact]
    public void A_routine_waiting_on_next_frame_resumes_the_frame_after_it_yielded()
    {
        var engine = TestEngine.Create();
        var waiter = engine.CreateObject("waiter").AddComponent<Waiter>();
        var routine = waiter.StartRoutine(waiter.Frames(3));

        // Starting the routine takes it only to its first yield, so nothing is counted until a
        // frame resumes it.
        Assert.Equal(0, waiter.FramesSeen);
        engine.Run(2);
        Assert.Equal(2, waiter.FramesSeen);
        engine.Run(1);
        Assert.Equal(3, waiter.FramesSeen);
        // The third frame counts and also leaves the loop, so the routine ends without needing a
        // fourth.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Nested_routines_and_waiting_on_another_routine()
    {
        var engine = TestEngine.Create();
        var waiter = engine.CreateObject("waiter").AddComponent<Waiter>();
        var inner = waiter.StartRoutine(waiter.WaitGame(0.5f));
        var outer = waiter.StartRoutine(waiter.After(inner));

        // The inner wait lasts 0.5 s: at 0.4 s the outer routine is still held, at 0.6 s both are
        // through.
        engine.RunSeconds(0.4f);
        Assert.False(waiter.AfterDone);
        engine.RunSeconds(0.2f);
        Assert.True(waiter.AfterDone);
        Assert.False(outer.IsRunning);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_of_a_fiftieth_of_game_time(float timeScale, int expectedSteps)
    {
        var engine = TestEngine.Create();
        var counter = engine.CreateObject("physics").AddComponent<FixedCounter>();
        engine.Time.TimeScale = timeScale;

        // Sixty frames make one second, so at full scale there are 50 steps of 0.02 s and at half
        // scale 25.
        engine.Run(60);

        // One step fewer is accepted because summed frame times can fall just short of the last
        // step.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        // With no steps at scale 0, LastDelta keeps its initial 0.
        Assert.Equal(expectedSteps == 0 ? 0f : GameTime.FixedDeltaTime, counter.LastDelta);
    }

    /// <summary>
    /// 0.1 s holds 5 steps and 0.16 s holds 8. A frame of 2 s is first cut to 1/3 s, which would
    /// still need 16 steps, so the limit of 8 applies. At scale 100 game time advances by 33.3 s,
    /// again with 8 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 5, 0.1)]
    [InlineData(1f, 0.16f, 8, 0.16)]
    [InlineData(1f, 2f, 8, 1.0 / 3.0)]
    [InlineData(100f, 1f, 8, 100.0 / 3.0)]
    public void A_frame_runs_at_most_eight_fixed_steps_and_drops_the_rest(float timeScale, float frameSeconds, int expectedSteps, double gameSeconds)
    {
        var engine = TestEngine.Create();
        var counter = engine.CreateObject("physics").AddComponent<FixedCounter>();
        engine.Time.TimeScale = timeScale;

        engine.Frame(frameSeconds);

        Assert.Equal(expectedSteps, counter.Steps);
        // The fixed clock counts only the steps that ran, 8 x 0.02 = 0.16 s, while the game clock
        // advances by the whole capped frame.
        Assert.Equal(expectedSteps * 0.02, engine.Time.FixedClock, 4);
        Assert.Equal(gameSeconds, engine.Time.GameClock, 3);

        // No backlog: the next ordinary frame runs the one step (or none) its own time asks for.
        engine.Time.TimeScale = 1f;
        engine.Frame(1f / 60f);
        // A frame of 1/60 s is shorter than a step of 0.02 s, so more than one step here would
        // mean that dropped time was carried over.
        Assert.InRange(counter.Steps - expectedSteps, 0, 1);
    }

    [Fact]
    public void A_long_frame_is_clamped_for_the_game_but_counted_by_the_real_clock()
    {
        var engine = TestEngine.Create();

        engine.Frame(2f);

        // The cap applies to the unscaled delta as well as to the game clock; the real clock alone
        // takes the full 2 s.
        Assert.Equal(GameTime.MaximumDeltaTime, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2.0, engine.Time.RealClock, 5);
        Assert.Equal(GameTime.MaximumDeltaTime, engine.Time.GameClock, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Time_scale_refuses_nonsense(float value)
    {
        var engine = TestEngine.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.TimeScale = value);
        // The refused value must not be stored, so the scale is still the initial 1.
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    private sealed class Waiter : Component
    {
        public bool GameDone { get; private set; }

        public bool RealDone { get; private set; }

        public bool AfterDone { get; private set; }

        public int FramesSeen { get; private set; }

        public IEnumerator WaitGame(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            GameDone = true;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            RealDone = true;
        }

        public IEnumerator Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The count goes up only after the yield, so it tells how many frames have resumed
                // the routine.
                yield return null;
                FramesSeen++;
            }
        }

        public IEnumerator After(Routine other)
        {
            // Yielding another routine holds this one until that one has ended.
            yield return other;
            AfterDone = true;
        }
    }

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        public float LastDelta { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            // Read inside a fixed step, where Time.DeltaTime is expected to give the fixed step
            // length and not that of the frame.
            LastDelta = Time.DeltaTime;
        }
    }
}
