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
