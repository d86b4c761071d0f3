using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>Launches a rocket from the launcher's muzzle; the firing animation calls <see cref="SpawnRocket"/>.</summary>
public sealed class SpawnRockets : Component
{
    public Template _rocketPrefab = null!;
    public Transform _rocketSpawnPoint = null!;

    public GameObject SpawnRocket() => Instantiate(_rocketPrefab, _rocketSpawnPoint.Position, _rocketSpawnPoint.Rotation);
}
