/*
 * Checks the easing curves at their ends, for continuity and for the default choice.
 */
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Platform.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so an added easing is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_runs_from_zero_to_one_without_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Compares neighbouring hundredths; steep curves pass as long as one step changes less
        // than 0.1.
        for (var step = 1; step <= 100; step++)
        {
            var before = Easing.Evaluate(ease, (step - 1) / 100f);
            var after = Easing.Evaluate(ease, step / 100f);
            Assert.True(MathF.Abs(after - before) < 0.1f, $"{ease} jumps at {step}%");
        }
    }

    [Fact]
    public void The_default_easing_is_in_out_quad()
    {
        Assert.Equal(Ease.InOutQuad, default);
        Assert.Equal(0.5f, Easing.Evaluate(default, 0.5f), 5);
        // In the first half the curve is 2t², so 0.2 gives 2 * 0.04 = 0.08.
        Assert.Equal(0.08f, Easing.Evaluate(default, 0.2f), 5);
    }
}
