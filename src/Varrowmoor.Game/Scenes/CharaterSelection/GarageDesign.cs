using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Garage;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.CharaterSelection;

/// <summary>The garage's designer values: prices, stat bars, the stage and its colours.</summary>
public static class GarageDesign
{
    /// <summary>Character prices in coins, by character index; the first cat is free.</summary>
    public static IReadOnlyList<int> CatPrices { get; } = [0, 500, 900, 1400, 2000, 2800, 3800, 5000, 6500, 8000];

    /// <summary>Names of the stat bars, in bar order.</summary>
    public static IReadOnlyList<string> StatNames { get; } = ["SPEED", "POWER", "AGILITY", "TOUGHNESS"];

    /// <summary>Per character, one fill per stat bar: the dearer cats are better all round, each with its own strength.</summary>
    public static IReadOnlyList<CatStats> CatStats { get; } =
    [
        new([0.50f, 0.45f, 0.50f, 0.45f]),
        new([0.75f, 0.35f, 0.70f, 0.35f]),
        new([0.35f, 0.70f, 0.30f, 0.80f]),
        new([0.60f, 0.55f, 0.65f, 0.50f]),
        new([0.85f, 0.50f, 0.80f, 0.40f]),
        new([0.65f, 0.60f, 0.85f, 0.55f]),
        new([0.55f, 0.95f, 0.45f, 0.85f]),
        new([0.95f, 0.40f, 0.95f, 0.45f]),
        new([0.80f, 0.80f, 0.75f, 0.70f]),
        new([0.90f, 0.90f, 0.85f, 0.90f]),
    ];

    /// <summary>Head prices by head index (head 0, the cat's own look, is free).</summary>
    public static IReadOnlyList<int> HeadPrices { get; } = [0, 250, 350, 500, 750, 1200, 2500];

    /// <summary>Pet prices by pet index (the owl is free).</summary>
    public static IReadOnlyList<int> PetPrices { get; } = [0, 800, 1300, 2000];

    /// <summary>Placement name of the garage's coin videos.</summary>
    public const string VideoPlacement = "Garage_FreeCoins";

    /// <summary>Top of the stage where the cats stand; the wings lie off screen on either side.</summary>
    public const float StageTop = 0.3f;
    public static readonly Vector3 MainPosition = new(0f, StageTop, 0f);
    public static readonly Vector3 LeftPosition = new(-4.6f, StageTop, 0.8f);
    public static readonly Vector3 RightPosition = new(4.6f, StageTop, 0.8f);

    /// <summary>The cat faces the camera on the stage and the way he walks on the wings.</summary>
    public const float MainFacing = 0f;
    public const float LeftFacing = -90f;
    public const float RightFacing = 90f;

    public const float StageRadius = 2.2f;
    public static readonly Vector3 PetOffset = new(0.95f, 1.55f, 0.2f);

    public static readonly Vector3 CameraPosition = new(0f, 1.75f, 5.6f);
    public static readonly Vector3 CameraLookAt = new(0f, 1.05f, 0f);
    public const float CameraFieldOfView = 42f;
    public static readonly Vector3 LightAngles = new(38f, 150f, 0f);

    public static readonly Color Backdrop = new(26, 18, 44);
    public static readonly Color Floor = new(40, 32, 62);
    public static readonly Color StageBody = new(58, 52, 86);
    public static readonly Color StageTopColour = new(84, 76, 120);
    public static readonly Color Neon = new(255, 86, 170);
    public static readonly Color NeonCool = new(70, 200, 255);
    public static readonly Color Beam = new(255, 230, 170, 38);

    public static readonly Color TileOwned = new(46, 120, 206);
    public static readonly Color TileLocked = new(70, 70, 88);

    /// <summary>The showroom's vehicles: body, name, the key of its lock, price, and its four values with their caps and steps.</summary>
    public static IReadOnlyList<VehicleDesign> Vehicles { get; } =
    [
        new(CarKind.Hatchback, "CITY HOPPER", "Vehicle_CityHopper", 0, new(4f, 10f, 2), new(5f, 10f, 2), new(4f, 10f, 2), new(5f, 10f, 2)),
        new(CarKind.Sedan, "CRUISER", "Vehicle_Cruiser", 1500, new(6f, 12f, 2), new(5f, 10f, 2), new(5f, 12f, 2), new(6f, 12f, 2)),
        new(CarKind.Taxi, "CHECKER CAB", "Vehicle_CheckerCab", 2500, new(6f, 14f, 3), new(7f, 14f, 3), new(6f, 12f, 2), new(5f, 12f, 2)),
        new(CarKind.Van, "HAULER", "Vehicle_Hauler", 4000, new(5f, 12f, 2), new(4f, 10f, 2), new(8f, 16f, 3), new(8f, 16f, 3)),
        new(CarKind.Police, "INTERCEPTOR", "Vehicle_Interceptor", 6000, new(9f, 20f, 4), new(8f, 18f, 4), new(8f, 18f, 4), new(7f, 16f, 3)),
    ];

    public static IReadOnlyList<string> UpgradeNames { get; } = ["SPEED", "HANDLING", "BRAKES", "GRIP"];

    /// <summary>Degrees a drag of one pixel turns the car, and how fast its spin dies away.</summary>
    public const float DragDegreesPerPixel = 0.35f;
    public const float SpinDamping = 5f;

    /// <summary>The vehicle camera circles the car slowly.</summary>
    public const float OrbitDegreesPerSecond = 10f;
    public static readonly Vector3 VehicleCameraPosition = new(0f, 3.2f, 8.8f);

    /// <summary>Coins of a purchase fly between the balance (a point just inside the view's top-right corner) and the stage.</summary>
    public static readonly Vector3 BalanceInView = new(1.05f, 0.66f, 2f);
    public static readonly Vector3 StageCoinPoint = new(0f, 1.2f, 0.4f);
}

/// <summary>One value of a vehicle: where it starts, its cap, and the step of one upgrade.</summary>
public readonly record struct UpgradeValue(float Start, float Cap, int Step);

public sealed record VehicleDesign(CarKind Body, string Name, string LockKey, int Price, UpgradeValue Speed, UpgradeValue Handling, UpgradeValue Brakes, UpgradeValue Grip);
