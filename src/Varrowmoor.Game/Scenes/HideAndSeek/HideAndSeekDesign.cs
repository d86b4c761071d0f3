using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>
/// Every designer value of the hide-and-seek house, in one place: six rooms in two rows of three,
/// seven doorways between them, three seekers lurking in three of the rooms, and the furniture
/// to hide behind. X runs east, Z south; the house is centred on the origin.
/// </summary>
public static class HideAndSeekDesign
{
    /// <summary>Seconds of game time the hero must stay uncaught to win.</summary>
    public const float SurviveSeconds = 90f;

    /// <summary>Seconds of game time between two in-game popups.</summary>
    public const float PopupSeconds = 50f;

    public const float WallHeight = 3.2f;
    public const float WallThickness = 0.4f;
    public const float DoorWidth = 2.4f;
    public const float DoorHeight = 2.6f;
    public const float DoorLeafThickness = 0.12f;

    /// <summary>How far a door swings from shut, in degrees.</summary>
    public const float DoorSwing = 95f;

    /// <summary>
    /// The doorway's trigger reaches this far into each room: a hero walking through spends about a
    /// second in it, long enough for a lurking seeker to reach the door; sprinting gets him through.
    /// </summary>
    public const float DoorTriggerReach = 2f;

    /// <summary>Running seekers outpace a walking hero (4) but not a sprinting one (8).</summary>
    public const float SeekerSpeed = 6.5f;

    /// <summary>The seeker's grasp: a box this wide and tall round it.</summary>
    public static readonly Vector3 SeekerGrasp = new(1.3f, 1.8f, 1.3f);

    /// <summary>The hero starts in the foyer's far corner, looking at the door to the parlour.</summary>
    public static readonly Vector2 HeroStart = new(-14.5f, -8.5f);

    public const float HeroFacing = 74f;

    /// <summary>A view from higher than in the streets, over the walls into the next room.</summary>
    public static CameraStateList CreateCameraStates() =>
        new("House", new CameraState(FollowCamera.DefaultStateName, 7.5f, 5.5f, 65f));

    public const float CameraPitch = 35f;

    /// <summary>The victory and failure orbit circles close and high, looking down over the walls.</summary>
    public const float OrbitRadius = 3.5f;

    public const float OrbitHeight = 6.5f;

    public static IReadOnlyList<Room> Rooms { get; } =
    [
        new("Foyer", new Vector2(-18f, -12f), new Vector2(-6f, 0f)),
        new("Parlour", new Vector2(-6f, -12f), new Vector2(6f, 0f)),
        new("Pantry", new Vector2(6f, -12f), new Vector2(18f, 0f)),
        new("Library", new Vector2(-18f, 0f), new Vector2(-6f, 12f)),
        new("Ballroom", new Vector2(-6f, 0f), new Vector2(6f, 12f)),
        new("Conservatory", new Vector2(6f, 0f), new Vector2(18f, 12f)),
    ];

    public const string ParlourSeeker = "ParlourSeeker";
    public const string LibrarySeeker = "LibrarySeeker";
    public const string ConservatorySeeker = "ConservatorySeeker";

    /// <summary>Each seeker lurks a few steps from the doors it answers, half behind furniture.</summary>
    public static IReadOnlyList<SeekerPost> SeekerPosts { get; } =
    [
        new(ParlourSeeker, new Vector2(0f, -8f), 0f),
        new(LibrarySeeker, new Vector2(-10.5f, 6.5f), 135f),
        new(ConservatorySeeker, new Vector2(10.5f, 6.5f), 225f),
    ];

    public static IReadOnlyList<Doorway> Doorways { get; } =
    [
        new("FoyerParlourDoor", new Vector2(-6f, -6f), WallAlongX: false, ParlourSeeker),
        new("ParlourPantryDoor", new Vector2(6f, -6f), WallAlongX: false, ParlourSeeker),
        new("ParlourBallroomDoor", new Vector2(0f, 0f), WallAlongX: true, ParlourSeeker),
        new("FoyerLibraryDoor", new Vector2(-12f, 0f), WallAlongX: true, LibrarySeeker),
        new("LibraryBallroomDoor", new Vector2(-6f, 6f), WallAlongX: false, LibrarySeeker),
        new("PantryConservatoryDoor", new Vector2(12f, 0f), WallAlongX: true, ConservatorySeeker),
        new("BallroomConservatoryDoor", new Vector2(6f, 6f), WallAlongX: false, ConservatorySeeker),
    ];

    public static IReadOnlyList<Cover> Covers { get; } =
    [
        new("FoyerSofa", new Vector2(-13f, -3f), new Vector2(3.2f, 1f), 0.9f),
        new("FoyerCabinet", new Vector2(-9f, -10.8f), new Vector2(2.4f, 0.8f), 1.9f),
        new("ParlourScreen", new Vector2(0f, -6.4f), new Vector2(2.6f, 0.3f), 1.9f),
        new("ParlourTable", new Vector2(-2.5f, -3f), new Vector2(1.6f, 1.6f), 0.8f),
        new("PantryShelf", new Vector2(14f, -10.9f), new Vector2(5f, 0.7f), 2.2f),
        new("PantryCrates", new Vector2(11f, -4f), new Vector2(1.6f, 1.6f), 1.4f),
        new("LibraryShelfWest", new Vector2(-16.9f, 6f), new Vector2(0.7f, 6f), 2.4f),
        new("LibraryDesk", new Vector2(-12f, 6.9f), new Vector2(2.2f, 1.1f), 0.9f),
        new("BallroomPiano", new Vector2(2.5f, 8f), new Vector2(2.2f, 1.6f), 1.1f),
        new("BallroomCurtain", new Vector2(-2f, 3.5f), new Vector2(0.3f, 2.8f), 2.4f),
        new("ConservatoryPlanter", new Vector2(12f, 6.9f), new Vector2(2.2f, 1.1f), 1.2f),
        new("ConservatoryFerns", new Vector2(15f, 3f), new Vector2(1.4f, 1.4f), 1.8f),
    ];

    /// <summary>
    /// The power pickups wait along the walls of the rooms without a seeker; the unlock ladder is
    /// the city's, so a player's rank carries between the modes.
    /// </summary>
    public static IReadOnlyList<(Power Power, Vector2 Place)> PickupPlaces { get; } =
    [
        (Power.Laser, new Vector2(-16.5f, -10.5f)),
        (Power.SpeedBoost, new Vector2(-7.5f, -1.5f)),
        (Power.HighJump, new Vector2(16.5f, -1.5f)),
        (Power.HulkPower, new Vector2(7.5f, -10.5f)),
        (Power.GrappleHook, new Vector2(-4.5f, 10.5f)),
        (Power.Rocket, new Vector2(4.5f, 1.5f)),
        (Power.TearPower, new Vector2(-16.5f, -5.5f)),
    ];

    /// <summary>The cargo plane's route high over the roofless house; the drop itself belongs to other modes.</summary>
    public static IReadOnlyList<Vector3> AircraftRoute { get; } =
    [
        new(-60f, 70f, 0f),
        new(-30f, 70f, 0f),
        new(0f, 70f, 0f),
        new(30f, 70f, 0f),
        new(60f, 70f, 0f),
    ];

    public static readonly Color FloorColour = new(156, 120, 86);
    public static readonly Color WallColour = new(226, 214, 190);
    public static readonly Color DoorColour = new(120, 72, 40);
    public static readonly Color CoverColour = new(92, 70, 60);
    public static readonly Color LawnColour = new(86, 132, 70);
}
