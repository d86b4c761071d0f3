using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// Ends a short-lived effect <see cref="Seconds"/> of game time after it comes into play: it goes
/// back to the <see cref="EffectStock"/> it was taken from, or is destroyed if it has none.
/// </summary>
public sealed class EffectLifetime : Component
{
    public float Seconds;

    private Action? end;

    /// <summary>Where the effect goes back to; none for an effect built on its own.</summary>
    internal EffectStock? Stock { get; set; }

    protected override void Awake() => end = End;

    protected override void OnEnable() => Invoke(nameof(End), Seconds, end!);

    // An effect switched off early (parked ahead of play, or by its owner) starts its time afresh when it comes back.
    protected override void OnDisable() => CancelInvoke(nameof(End));

    private void End()
    {
        if (Stock is { } stock)
        {
            stock.Park(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
