namespace Varrowmoor.Platform.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Slow start and end; what a tween uses unless told otherwise.</summary>
    InOutQuad,
    Linear,
    InQuad,
    OutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,

    /// <summary>Overshoots the target a little, then settles on it.</summary>
    OutBack,
    InOutBack,
    OutBounce,
}
