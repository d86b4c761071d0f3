/*
 * Specifies the Animator's parameters and settings with no pose attached to react to them. A
 * parameter is reached by name or by the id that StringToHash gives for it, and keeps the type it
 * was first set with. Triggers are flags that stay up until consumed or reset. Layer weights,
 * speed and the controller set have their own range and default checks. CreateAnimator supplies
 * the animator, and also the engine for tests that run frames or count warnings.
 */
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_keep_their_type_and_value_by_name_and_by_id()
    {
        var animator = CreateAnimator(out _);
        var speed = Animator.StringToHash("Speed");

        animator.SetFloat(speed, 1.25f);
        animator.SetInteger("IdleMotion", 2);
        animator.SetBool("Hulk", true);
        // A float holds consecutive whole numbers exactly only up to 16,777,216, so this value
        // would come back changed if integers were stored as floats.
        animator.SetInteger("Coins", int.MaxValue);

        Assert.Equal(1.25f, animator.GetFloat("Speed"));
        Assert.Equal(2, animator.GetInteger(Animator.StringToHash("IdleMotion")));
        Assert.True(animator.GetBool("Hulk"));
        Assert.Equal(int.MaxValue, animator.GetInteger("Coins"));
        Assert.True(animator.TryGetParameterType(speed, out var type));
        Assert.Equal(AnimatorParameterType.Scalar, type);
        // Speed, IdleMotion, Hulk and Coins make four; mixing names and ids for the same parameter
        // must not create a second entry.
        Assert.Equal(4, animator.ParameterCount);
    }

    [Fact]
    public void Reading_a_parameter_nobody_set_gives_the_default_quietly()
    {
        var animator = CreateAnimator(out var engine);

        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.False(animator.GetBool("Dead"));
        Assert.False(animator.ConsumeTrigger(Animator.StringToHash("Flip")));
        // Reading must not create the parameter, or a later set of another type would count as a
        // mismatch.
        Assert.Equal(0, animator.ParameterCount);
        Assert.Equal(0, engine.Log.WarningCount);
    }

    [Fact]
    public void Access_with_the_wrong_type_is_ignored_and_warned_once_per_type()
    {
        var animator = CreateAnimator(out var engine);
        animator.SetInteger("IdleMotion", 2);

        animator.SetFloat("IdleMotion", 1.5f);
        animator.SetFloat("IdleMotion", 0.5f);
        var asFloat = animator.GetFloat("IdleMotion");
        animator.SetBool("IdleMotion", true);
        animator.SetTrigger("IdleMotion");

        Assert.Equal(2, animator.GetInteger("IdleMotion"));
        Assert.Equal(0f, asFloat);
        // Five accesses used a wrong type: three as a float, one as a bool and one as a trigger.
        // That is three distinct types, hence three warnings, and the stored 2 is untouched.
        Assert.Equal(3, engine.Log.WarningCount);
        Assert.Equal(1, animator.ParameterCount);
    }

    [Fact]
    public void A_trigger_fires_once_per_setting()
    {
        var animator = CreateAnimator(out _);
        var attack = Animator.StringToHash("Attack");

        animator.SetTrigger(attack);
        animator.SetTrigger(attack);

        // Two settings before a consume still count as one, because a trigger is a flag and not a
        // counter. GetTrigger only looks, whereas ConsumeTrigger reads and clears, so the second
        // consume finds nothing.
        Assert.True(animator.GetTrigger(attack));
        Assert.True(animator.ConsumeTrigger(attack));
        Assert.False(animator.ConsumeTrigger(attack));

        animator.SetTrigger("Attack");
        animator.ResetTrigger("Attack");
        Assert.False(animator.ConsumeTrigger(attack));
    }

    [Fact]
    public void Without_a_pose_a_trigger_waits_until_it_is_consumed()
    {
        var animator = CreateAnimator(out var engine);
        animator.SetTrigger("Stop");

        // A ProceduralPose would drop an unused trigger at the end of its frame. With none on the
        // object, running frames must leave the trigger alone.
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);

        Assert.True(animator.ConsumeTrigger(Animator.StringToHash("Stop")));
    }

    [Fact]
    public void Parameter_ids_are_the_same_in_every_run()
    {
        // A stable hash (not the runtime's per-process string hash) keeps ids valid in saved scripts and dumps.
        Assert.Equal(174817312, Animator.StringToHash("Speed"));
        // The literal above fixes the hash itself; this ties the predefined id to it, so that code
        // using the id and code using the name reach the same parameter.
        Assert.Equal(CharacterParameters.Speed, Animator.StringToHash("Speed"));
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("Running"));
        Assert.Equal("IdleMotion", Animator.NameOf(CharacterParameters.IdleMotion));
    }

    [Fact]
    public void Layer_weights_start_full_and_stay_between_zero_and_one()
    {
        var animator = CreateAnimator(out _);

        Assert.All(Enumerable.Range(0, Animator.LayerCount), layer => Assert.Equal(1f, animator.GetLayerWeight(layer)));
        animator.SetLayerWeight(7, 0f);
        // A weight above the range is clamped to 1 and not refused, unlike a NaN weight, which
        // throws.
        animator.SetLayerWeight(1, 3f);

        Assert.Equal(0f, animator.GetLayerWeight(7));
        Assert.Equal(1f, animator.GetLayerWeight(1));
    }

    /// <summary>
    /// Valid layers run from 0 to LayerCount - 1, so the first two cases are the nearest misses on
    /// each side with a good weight. The third has a good layer and a bad weight.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(Animator.LayerCount, 1f)]
    [InlineData(2, float.NaN)]
    public void Bad_layers_and_weights_are_refused(int layer, float weight)
    {
        var animator = CreateAnimator(out _);

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(layer, weight));
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Speed_is_a_finite_non_negative_rate(float speed)
    {
        var animator = CreateAnimator(out _);

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = speed);
        // The refused value must not be stored; the speed is still the default of 1.
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void Swapping_controller_sets_keeps_the_parameters()
    {
        var animator = CreateAnimator(out _);
        animator.SetBool("Hulk", true);
        Assert.Same(RuntimeController.Standard, animator.Controller);

        animator.Controller = RuntimeController.Hulk;

        Assert.Equal("Hulk", animator.Controller.Name);
        Assert.True(animator.GetBool("Hulk"));
    }

    /// <summary>
    /// Console output is switched off so that expected warnings do not clutter the test run;
    /// Log.WarningCount still counts them, which the wrong-type test relies on.
    /// </summary>
    private static Animator CreateAnimator(out Engine engine)
    {
        engine = new Engine(new MemoryKeyValueStore(), 1);
        engine.Log.ConsoleEnabled = false;
        return engine.CreateObject("Player").AddComponent<Animator>();
    }
}
