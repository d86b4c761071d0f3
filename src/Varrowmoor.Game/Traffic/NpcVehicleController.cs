using System.Collections;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// A traffic car's manners, heard through its trigger volume: it waits while another car, the
/// hero or someone crossing the road is in front of it and drives on at <see cref="DriveOnSpeed"/> when they have gone, and the
/// hero's laser wrecks it: a second later it blows up, burns black and stops for good, and five
/// seconds after that it is gone.
/// </summary>
/// <remarks>
/// When two cars are in each other's volumes each lets the other go, and the one heard last
/// drives on: the order is fixed, so one of them always moves. The volume is a trigger collider
/// on the car itself, so a car also hears its own body in another car's volume: that car is
/// waiting for it, so it takes no notice.
/// </remarks>
public sealed class NpcVehicleController : Component
{
    public const string LaserTag = LaserTriggerCheck.LaserTag;
    public const string AiCarTag = "AiCar";
    public const string PlayerTag = HeroBuilder.PlayerTag;
    public const string EnemyTag = MeleeEnemy.EnemyTag;
    public const string PedestrianTag = "Pedestrian";

    /// <summary>What a car drives at once the way ahead is clear again.</summary>
    public const float DriveOnSpeed = 10f;

    public const float WreckDelaySeconds = 1f;
    public const float WreckRemovalSeconds = 5f;

    private static readonly WaitForSeconds WreckDelay = new(WreckDelaySeconds);
    private static readonly WaitForSeconds WreckRemoval = new(WreckRemovalSeconds);

    public Movement CarMovement = null!;

    /// <summary>The explosion, shown when the car is wrecked.</summary>
    public GameObject? BlustParticle;

    public bool InLaserAttack;

    /// <summary>The car's own paintwork, turned black by the wreck.</summary>
    public ShapeRenderer[] Paintwork = [];

    /// <summary>The car has burnt out and waits to be removed.</summary>
    public bool IsWrecked { get; private set; }

    protected override void CheckWiring(WiringCheck check) => check.Require(CarMovement);

    protected override void OnTriggerStay(Contact other)
    {
        var tag = other.Tag;
        if (tag == LaserTag && !InLaserAttack)
        {
            Log.Debug(VehicleSpawner.LogTag, "LaserEnter");
            StartRoutine(Wreck());
            InLaserAttack = true;
        }

        if (tag == AiCarTag && !InOthersVolume(other))
        {
            if (other.Other.GetComponent<Movement>() is { } car)
            {
                car.speed = DriveOnSpeed;
            }

            CarMovement.speed = 0f;
        }

        // Nobody is run over: a person crossing holds the car as the hero does.
        if (tag is PlayerTag or PedestrianTag)
        {
            CarMovement.speed = 0f;
        }
    }

    protected override void OnTriggerExit(Contact other)
    {
        var tag = other.Tag;
        if ((tag == AiCarTag && !InOthersVolume(other)) || tag is EnemyTag or PlayerTag or PedestrianTag)
        {
            CarMovement.speed = DriveOnSpeed;
        }

        if (tag == LaserTag && InLaserAttack)
        {
            Log.Debug(VehicleSpawner.LogTag, "LaserExit");
            InLaserAttack = false;
        }
    }

    /// <summary>What touches is the other car's volume, not its body: this car is in its way, not it in this one's.</summary>
    private static bool InOthersVolume(in Contact other) => other.OtherCollider is Collider { IsTrigger: true };

    private IEnumerator Wreck()
    {
        yield return WreckDelay;
        BlustParticle?.SetActive(true);
        foreach (var paint in Paintwork)
        {
            paint.Color = Color.Black;
        }

        CarMovement.Enabled = false;
        IsWrecked = true;
        yield return WreckRemoval;
        Destroy(GameObject);
    }
}
