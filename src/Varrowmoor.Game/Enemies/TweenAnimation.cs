using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// A tween set up on an object ahead of time and played on cue: its object moves, rises, scales
/// or turns to <see cref="To"/> over <see cref="Seconds"/> of game time.
/// </summary>
public sealed class TweenAnimation : Component
{
    private TweenKind kind = TweenKind.Move;

    /// <summary>What the tween drives; a bare number tween has nothing to animate here.</summary>
    public TweenKind Kind
    {
        get => kind;
        set => kind = value != TweenKind.Value ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A tween animation drives its object's transform.");
    }

    /// <summary>World position (Move), world height in Y (MoveY), local scale (Scale) or local Euler degrees (LocalRotate).</summary>
    public Vector3 To { get; set; }

    public float Seconds { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.InOutQuad;

    /// <summary>The tween last played; stale once it has ended.</summary>
    public Tween Playing { get; private set; }

    public void Play()
    {
        Playing.Kill();
        var tween = kind switch
        {
            TweenKind.Move => Tween.Move(Transform, To, Seconds),
            TweenKind.MoveY => Tween.MoveY(Transform, To.Y, Seconds),
            TweenKind.Scale => Tween.Scale(Transform, To, Seconds),
            _ => Tween.LocalRotate(Transform, To, Seconds),
        };
        Playing = tween.SetEase(Ease);
    }
}
