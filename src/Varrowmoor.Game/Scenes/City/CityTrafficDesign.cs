using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>Every designer value of the city's traffic, people and moving decorations, in one place.</summary>
public static class CityTrafficDesign
{
    /// <summary>
    /// Cars on the three roads together. The main loop is some 700 units round, the square road
    /// about 90 and the fly-over's out-and-back about 190: with three of the five kinds on the
    /// main loop there are some 50 units between its cars, and even an unlucky draw leaves the
    /// square road room for every car it gets.
    /// </summary>
    public const int NumberOfVehicles = 16;

    /// <summary>Seconds between releases: six units apart at <see cref="CarSpeed"/>, so the whole traffic is out within ten seconds.</summary>
    public const float SpawnDelay = 0.6f;
    public const float RespawnDelay = 5f;

    /// <summary>
    /// Cars of each kind built at the level's start for the release to take: half the traffic of
    /// one kind, which the release's even draw of five kinds exceeds in fewer than one level in a hundred.
    /// </summary>
    public const int CarStockPerKind = 8;

    /// <summary>Units per second; the same as a car drives on at after waiting.</summary>
    public const float CarSpeed = NpcVehicleController.DriveOnSpeed;

    /// <summary>The car kinds and the road each drives.</summary>
    public static IReadOnlyList<(CarKind Kind, RoadType Road)> CarKinds { get; } =
    [
        (CarKind.Sedan, RoadType.MainRoad),
        (CarKind.Taxi, RoadType.MainRoad),
        (CarKind.Van, RoadType.MainRoad),
        (CarKind.Hatchback, RoadType.SquareRoad),
        (CarKind.Police, RoadType.FlyOver),
    ];

    /// <summary>The solid body: narrower than the paint so it clears the bridge's parapets, lifted off the road.</summary>
    public static readonly Vector3 CarBodySize = new(1.5f, 1.1f, 4f);

    public const float CarBodyLift = 0.35f;

    /// <summary>The volume in front of the bumper in which another car or the hero makes the car wait.</summary>
    public static readonly Vector3 CarSensorSize = new(1.2f, 1.2f, 3f);

    public const float ExplosionSize = 1.2f;

    /// <summary>The debug view's colours for the three roads' points, and their size.</summary>
    public static IReadOnlyList<Color> PathPointColours { get; } = [Palette.SignalAmber, Palette.JumpCyan, Palette.HulkGreen];

    public const float PathPointRadius = 0.4f;

    public const float SpawnMarkerRadius = 1.5f;

    public const int PopulationSize = 10;

    /// <summary>People appear on pavement and plaza cells this close to the hero's start, one cell in every <see cref="PavementStride"/> along each axis.</summary>
    public const float PopulationRadius = 60f;

    public const int PavementStride = 3;

    public const int MinErrands = 3;
    public const int MaxErrands = 8;

    /// <summary>People stroll, and run from a fight this near until they are this far from it.</summary>
    public const float PedestrianWalkSpeed = 1.3f;

    public const float PedestrianRunSpeed = 4.5f;
    public const float PedestrianFleeRadius = 10f;
    public const float PedestrianSafeDistance = 18f;

    /// <summary>How far one errand takes a person.</summary>
    public const float PedestrianErrandRadius = 25f;

    public const float PedestrianRadius = 0.25f;

    /// <summary>
    /// Beyond these distances from the camera a person's face, hands and trim, and a car's hubcaps
    /// and lamps, are no more than a pixel or two and are left out; they come back a little nearer,
    /// so a model at the edge does not blink.
    /// </summary>
    public const float PedestrianDetailDistance = 16f;

    public const float CarDetailDistance = 36f;

    public const float DetailHysteresis = 2f;

    /// <summary>The open world's roaming boss: the first of the boss roster, with three times a monster's health.</summary>
    public const int BossLookIndex = 0;

    public const float BossHealth = 300f;

    /// <summary>
    /// Bosses built at the level's start: one comes every few kills and outlives most fights, so
    /// five minutes of open-world play sees about five of them about at once.
    /// </summary>
    public const int BossStock = 5;

    /// <summary>Every this many-th building within <see cref="PopulationRadius"/> of the start gets a fan on its roof.</summary>
    public const int FanEveryNthBuilding = 6;

    /// <summary>Degrees per second.</summary>
    public const float FanSpeed = 200f;

    public const float SignSpeed = 45f;

    /// <summary>The harbour crane's jib swings slowly round.</summary>
    public static readonly Vector3 CraneRotation = new(0f, 6f, 0f);

    public const float CraneHeight = 16f;
    public const float CraneJibLength = 14f;
}
