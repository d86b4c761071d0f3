using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.City;

/// <summary>The colours and proportions of the static city.</summary>
public static class CityLook
{
    public static readonly Color Earth = Color.FromHex("#7f8c5c");
    public static readonly Color Street = Color.FromHex("#4b4e54");
    public static readonly Color MainRoad = Color.FromHex("#3b3e44");
    public static readonly Color SquareRoad = Color.FromHex("#5a544d");
    public static readonly Color FlyOver = Color.FromHex("#484b52");
    public static readonly Color Sidewalk = Color.FromHex("#bcb6ab");
    public static readonly Color Plaza = Color.FromHex("#d4c2a2");
    public static readonly Color Park = Color.FromHex("#5e9b47");
    public static readonly Color Water = Color.FromHex("#3c7db4");
    public static readonly Color RiverBed = Color.FromHex("#2c4f6b");
    public static readonly Color BridgeSide = Color.FromHex("#8d8a84");
    public static readonly Color LaneMark = Color.FromHex("#e8e2c8");
    public static readonly Color Windows = Color.FromHex("#2f4560");
    public static readonly Color Ivy = Color.FromHex("#46762f");
    public static readonly Color IvyLight = Color.FromHex("#62973b");
    public static readonly Color IvyBright = Color.FromHex("#86b84c");
    public static readonly Color Trunk = Color.FromHex("#6b4a2f");
    public static readonly Color Leaves = Color.FromHex("#3f8a3a");
    public static readonly Color LeavesLight = Color.FromHex("#59a845");
    public static readonly Color LeavesDark = Color.FromHex("#2f6e33");

    /// <summary>Windows with the lights on, drawn unlit so they glow against the walls.</summary>
    public static readonly Color[] LitWindows =
    [
        Color.FromHex("#ffd98a"), Color.FromHex("#ffe7b0"), Color.FromHex("#f7c46c"),
    ];

    public static readonly Color Mullion = Color.FromHex("#3c4450");
    public static readonly Color Door = Color.FromHex("#4a3426");
    public static readonly Color DoorGlass = Color.FromHex("#24303c");
    public static readonly Color RoofTop = Color.FromHex("#77746f");
    public static readonly Color RoofMetal = Color.FromHex("#9aa1a6");
    public static readonly Color WaterTank = Color.FromHex("#8a6a4c");
    public static readonly Color Antenna = Color.FromHex("#d0d3d6");
    public static readonly Color AntennaTip = Color.FromHex("#ff4a3a");
    public static readonly Color LampMetal = Color.FromHex("#30383a");
    public static readonly Color BinGreen = Color.FromHex("#3f6e4a");

    /// <summary>Soft contact shadow on the pavement round a building's foot and under a tree's crown.</summary>
    public static readonly Color ContactShade = new(20, 24, 30, 48);

    /// <summary>Awnings and shop signs over the doors.</summary>
    public static readonly Color[] Awnings =
    [
        Color.FromHex("#c0392b"), Color.FromHex("#2e7d6b"), Color.FromHex("#2f5d9e"), Color.FromHex("#d18b2c"), Color.FromHex("#7d3c8c"),
    ];

    /// <summary>Facades of ordinary buildings; towers use the glass colours.</summary>
    public static readonly Color[] Facades =
    [
        Color.FromHex("#e3d5b8"), Color.FromHex("#b5654a"), Color.FromHex("#d9b48a"), Color.FromHex("#8c9fb3"),
        Color.FromHex("#efeae0"), Color.FromHex("#c98d5d"), Color.FromHex("#a7b59a"), Color.FromHex("#d7a5a0"),
    ];

    public static readonly Color[] Glass =
    [
        Color.FromHex("#6f9fc2"), Color.FromHex("#5d8aa6"), Color.FromHex("#8fb3c9"), Color.FromHex("#7a8fa8"),
    ];

    public const float TowerHeight = 27f;

    /// <summary>Piers between the windows stand about this far apart along a wall.</summary>
    public const float BaySpacing = 2.4f;

    /// <summary>Of every hundred windows this many have their lights on.</summary>
    public const int LitWindowPercent = 16;

    /// <summary>Wall details stand at most this far out of the wall, behind the ivy sheet.</summary>
    public const float DetailDepth = 0.05f;

    public const float ParapetHeight = 0.6f;

    /// <summary>A lamp along the kerb about every this many cells.</summary>
    public const int LampSpacing = 14;

    /// <summary>A bench along the square's and the park's edges about every this many cells.</summary>
    public const int BenchSpacing = 12;
    public const float FloorHeight = 3f;
    public const float WaterDepth = 0.6f;
    public const float BridgeThickness = 0.6f;
    public const float PillarSpacing = 6;

    /// <summary>The ivy sheet stands this far out from its wall, in front of the window bands.</summary>
    public const float IvyOffset = 0.05f;

    public const float IvyThickness = 0.1f;

    /// <summary>One vine up the ivy about every this many units along the wall.</summary>
    public const float VineSpacing = 1.1f;

    public const float VineWidth = 0.35f;

    public const float VineThickness = 0.05f;

    /// <summary>The sea the city stands in, reaching past the far plane.</summary>
    public const float SeaSize = 1400f;

    /// <summary>How far the sea reaches from the map's edge to the invisible fence.</summary>
    public const float SeaMargin = 12f;

    /// <summary>The fence stands well above the drop aircraft's route, so a parachute cannot drift over it.</summary>
    public const float FenceHeight = 220f;

    public const float FenceThickness = 2f;

    /// <summary>How far the fence reaches below the street, past the sea bed.</summary>
    public const float FenceFooting = 10f;
}
