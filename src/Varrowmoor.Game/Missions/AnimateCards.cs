using System.Collections;
using Varrowmoor.Platform.Carousel;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The mode cards' motion: after a second a quick spin of 10 to 12 steps, then one step on
/// every <see cref="AdvanceInterval"/> seconds for as long as the screen shows. Where the spin
/// stops is only a show; the player's tap chooses the mode.
/// </summary>
public sealed class AnimateCards : Component
{
    public const float SpinDelay = 1f;
    public const float SpinStepTime = 0.1f;
    public const int FewestSpinSteps = 10;
    public const int MostSpinSteps = 12;

    private static readonly WaitForSeconds SpinWait = new(SpinDelay);
    private static readonly WaitForSeconds SpinStep = new(SpinStepTime);

    public ScrollSnap? Carousel { get; set; }

    /// <summary>Seconds between the automatic advances after the spin.</summary>
    public float AdvanceInterval { get; set; } = 3f;

    /// <summary>The spin's steps, drawn as the screen starts.</summary>
    public int Range { get; private set; }

    protected override void Start()
    {
        Range = Random.Range(FewestSpinSteps, MostSpinSteps + 1);
        StartRoutine(Spin());
    }

    private IEnumerator Spin()
    {
        var advance = new WaitForSeconds(AdvanceInterval);
        yield return SpinWait;
        for (var step = 0; step < Range; step++)
        {
            Carousel?.NextPanel();
            yield return SpinStep;
        }

        yield return advance;
        while (true)
        {
            Carousel?.NextPanel();
            yield return advance;
        }
    }
}
