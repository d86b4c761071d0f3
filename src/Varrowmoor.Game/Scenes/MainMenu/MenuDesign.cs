using System.Numerics;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.MainMenu;

/// <summary>The main menu's designer values: the view of the city behind it, its colours, its pictures and its sizes.</summary>
public static class MenuDesign
{
    public const GiveFreeCoinForTest FreeCoinForTest = GiveFreeCoinForTest.No;

    public const string Title = "VARROWMOOR";
    public const string Tagline = "THE CITY NEEDS ITS HERO";

    /// <summary>The sun of the menu stands low in the west: a warm evening over the square.</summary>
    public static readonly Vector3 SunAngles = new(28f, 60f, 0f);

    /// <summary>The hero stands with his back to the monument, facing the camera.</summary>
    public const float HeroFacing = 0f;

    /// <summary>The camera faces the hero from a little above his head and sways slowly round him.</summary>
    public const float CameraRadius = 5.6f;

    public const float CameraHeight = 2.6f;
    public const float CameraAngle = 10f;
    public const float CameraSwayDegrees = 18f;
    public const float CameraSwayPeriod = 36f;
    public const float CameraLookHeight = 1.6f;

    /// <summary>The camera aims this far beside the hero, so he stands right of the menu.</summary>
    public const float CameraSideShift = 2.2f;

    public const float CameraFieldOfView = 50f;
    public static readonly Color Sky = new(236, 164, 118);

    public static readonly Color Shade = new(10, 8, 22, 175);

    /// <summary>The shade covers this share of the screen's width, then fades out over the steps.</summary>
    public const float ShadeWidth = 0.42f;

    public const int ShadeFadeSteps = 6;
    public const float ShadeFadeStep = 24f;
    public static readonly Color TitleColor = FrontEndPalette.TitleColor;
    public static readonly Color TitleOutline = FrontEndPalette.TitleOutline;
    public static readonly Color Ember = FrontEndPalette.Ember;
    public static readonly Color Muted = new(200, 200, 220);
    public static readonly Color Shadow = new(0, 0, 0, 140);
    public static readonly Color PlayColor = new(255, 176, 58);
    public static readonly Color PlayText = new(40, 22, 8);
    public static readonly Color ButtonColor = new(34, 38, 62, 235);
    public static readonly Color ButtonBorder = new(214, 168, 112);
    public static readonly Color LinkColor = new(20, 22, 40, 210);
    public static readonly Color PanelColor = new(18, 20, 36, 245);
    public static readonly Color Dim = new(0, 0, 0, 150);
    public static readonly Color Coin = new(255, 200, 40);
    public static readonly Color Go = new(52, 178, 96);
    public static readonly Color Stop = new(200, 64, 64);

    public static readonly Color NormalTint = new(228, 228, 228);
    public static readonly Color HoverTint = Color.White;
    public static readonly Color PressedTint = new(165, 165, 165);

    public static readonly MenuPicture SoundOn = new("SoundOn", Go, "ON");
    public static readonly MenuPicture SoundOff = new("SoundOff", Stop, "OFF");
    public static readonly MenuPicture MusicOn = new("MusicOn", Go, "ON");
    public static readonly MenuPicture MusicOff = new("MusicOff", Stop, "OFF");
    public static readonly MenuPicture TickMark = new("TickMark", Ember);
    public static readonly MenuPicture Emptybox = new("Emptybox", new Color(44, 48, 76));
    public static readonly MenuPicture SelectedImage = new("SelectedImage", new Color(96, 72, 40));

    public static IReadOnlyList<string> QualityCaptions { get; } = ["LOW", "MEDIUM", "HIGH"];

    public static readonly Vector2 PlaySize = new(380f, 84f);
    public static readonly Vector2 ButtonSize = new(380f, 62f);
    public static readonly Vector2 LinkSize = new(176f, 44f);
    public static readonly Vector2 PanelSize = new(640f, 460f);
    public static readonly Vector2 CoinPanelSize = new(640f, 380f);
    public const float ButtonRadius = 14f;
}
