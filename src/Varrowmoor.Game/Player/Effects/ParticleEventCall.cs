using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>Tells whoever listens when its object is switched on and off (an effect starting and ending).</summary>
public sealed class ParticleEventCall : Component
{
    public event Action? OnActive;

    public event Action? OnDisactive;

    protected override void OnEnable() => OnActive?.Invoke();

    protected override void OnDisable() => OnDisactive?.Invoke();
}
