/*
 * Schedules actions through the static MethodInvoker and steps the rig's frames to see when they
 * run. Each action counts down in game time or in real time, depending on its last argument. An
 * action leaves the list once it has run, even if it threw, so PendingCount returns to 0.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class MethodInvokerTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_30_second_delay_in_game_time_stands_still_at_time_scale_0_and_one_in_real_time_does_not(bool ignoreTimeScale, bool fired)
    {
        using var rig = new AdsRig(withNetworks: false);
        var ran = false;
        rig.Engine.Time.TimeScale = 0f;

        // The 31 seconds stepped below exceed the delay in real time, while at time scale 0 the
        // game clock does not move.
        MethodInvoker.InvokeDelayed(() => ran = true, 30f, ignoreTimeScale);
        rig.StepSeconds(31);

        Assert.Equal(fired, ran);
    }

    [Fact]
    public void Actions_due_in_one_frame_run_in_that_frame_in_list_order_with_those_they_add()
    {
        using var rig = new AdsRig(withNetworks: false);
        var order = new List<string>();
        MethodInvoker.InvokeDelayed(() => order.Add("late"), 0.5f, false);
        MethodInvoker.InvokeDelayed(() =>
        {
            order.Add("first");
            MethodInvoker.InvokeDelayed(() => order.Add("added"), 0f, false);
        }, 0.2f, false);
        MethodInvoker.InvokeDelayed(() => order.Add("second"), 0.2f, true);

        // Both 0.2 second actions fall due in one frame. The one added with no delay joins the end
        // of the list, so it runs after "second" but still in that frame, while "late" heads the
        // list and waits for 0.5 seconds.
        rig.StepSeconds(0.25);
        Assert.Equal(["first", "second", "added"], order);

        rig.StepSeconds(0.3);
        Assert.Equal(["first", "second", "added", "late"], order);
        Assert.Equal(0, MethodInvoker.PendingCount);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_dropped()
    {
        using var rig = new AdsRig(withNetworks: false);
        var calls = 0;
        MethodInvoker.InvokeDelayed(() =>
        {
            calls++;
            throw new InvalidOperationException("broken");
        }, 0.1f, false);

        // Ten times the delay leaves room for a repeat, so a single call and a single error show
        // that the action is not retried.
        rig.StepSeconds(1);

        Assert.Equal(1, calls);
        Assert.Equal(1, rig.Engine.Log.ErrorCount);
        Assert.Equal(0, MethodInvoker.PendingCount);
    }
}
