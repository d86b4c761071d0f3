/*
 * Holds the shared colours as fixed red, green, blue values, with a fourth alpha value where
 * transparency matters. No entry is computed from another, so their order is free and changing one
 * does not shift its lighter or darker relatives. The group headings say where a colour started,
 * not where it ends: the models borrow across groups, so search for uses before retuning one. The
 * fields are readonly rather than const, because a constructor call is not a constant, and so they
 * cannot serve as case labels or default arguments.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content;

/// <summary>
/// Every named colour of the game in one place: fur, clothes, the city, vehicles, the powers'
/// glows and the interface accents. Models and screens pick from here so the look stays of a piece.
/// </summary>
public static class Palette
{
    // Fur.
    public static readonly Color Ginger = new(226, 128, 46);
    /// <summary>
    /// Not an even scaling of Ginger: red falls to about 66 per cent but blue to about 48, which
    /// keeps the shade warm. Retune the two by hand together.
    /// </summary>
    public static readonly Color GingerDark = new(150, 70, 22);
    public static readonly Color Cream = new(244, 226, 190);
    /// <summary>
    /// Also the boot cuff, the rocket's body and the shine on the tear icon, so a change for fur
    /// shows on pickups too.
    /// </summary>
    public static readonly Color Snow = new(246, 246, 250);
    /// <summary>
    /// Also the boot sole and the traffic light's housing and visors. It is close to SignalOff, so
    /// unlit lamps almost blend into their housing.
    /// </summary>
    public static readonly Color Soot = new(34, 32, 38);
    public static readonly Color Charcoal = new(70, 70, 78);
    public static readonly Color SilverTabby = new(150, 152, 160);
    public static readonly Color BlueGrey = new(118, 134, 160);
    public static readonly Color Lilac = new(176, 156, 190);
    public static readonly Color SealPoint = new(84, 58, 46);
    public static readonly Color Chocolate = new(110, 70, 44);
    public static readonly Color TigerOrange = new(240, 120, 20);
    public static readonly Color Sand = new(214, 184, 120);
    public static readonly Color Mint = new(150, 214, 180);
    public static readonly Color EarPink = new(240, 160, 170);
    public static readonly Color NosePink = new(226, 110, 130);
    public static readonly Color Whisker = new(250, 250, 245);
    /// <summary>
    /// The darkest entry here, yet not pure black.
    /// </summary>
    public static readonly Color Pupil = new(16, 14, 20);

    // Eyes.
    public static readonly Color EyeGreen = new(120, 210, 80);
    public static readonly Color EyeAmber = new(240, 180, 40);
    public static readonly Color EyeBlue = new(80, 170, 240);
    public static readonly Color EyeCopper = new(214, 120, 40);
    /// <summary>
    /// Close to SignalRed and SirenRed but kept apart, so enemies can be retuned without touching
    /// the street.
    /// </summary>
    public static readonly Color EnemyEye = new(255, 30, 20);

    // Costume and clothing.
    public static readonly Color HeroRed = new(210, 36, 44);
    public static readonly Color RoyalBlue = new(40, 80, 200);
    public static readonly Color Purple = new(120, 60, 170);
    public static readonly Color Teal = new(20, 150, 150);
    public static readonly Color Leaf = new(70, 150, 60);
    public static readonly Color Mustard = new(220, 170, 40);
    /// <summary>
    /// Separate from UiGold: changing this one leaves the interface accent as it is.
    /// </summary>
    public static readonly Color Gold = new(250, 200, 60);
    /// <summary>
    /// Used on the jump icon's coils and on the hydrant's nut and front nozzle.
    /// </summary>
    public static readonly Color Silver = new(200, 204, 212);
    /// <summary>
    /// Also colours the rope of the grapple icon.
    /// </summary>
    public static readonly Color Leather = new(120, 76, 44);
    public static readonly Color Denim = new(60, 90, 140);
    public static readonly Color Khaki = new(170, 150, 100);
    public static readonly Color Suit = new(50, 54, 66);
    public static readonly Color HiVis = new(250, 220, 30);
    public static readonly Color Coral = new(240, 110, 100);
    /// <summary>
    /// Unrelated to the shape named "Lens" in the laser icon, which takes the power's glow.
    /// </summary>
    public static readonly Color Lens = new(120, 210, 240);
    public static readonly Color SkinLight = new(240, 200, 170);
    public static readonly Color SkinTan = new(200, 150, 110);
    public static readonly Color SkinDark = new(120, 80, 56);
    public static readonly Color HairBlack = new(30, 26, 24);
    public static readonly Color HairBrown = new(100, 60, 30);
    public static readonly Color HairBlond = new(230, 200, 120);
    public static readonly Color HairGrey = new(190, 190, 194);

    // Enemies and bosses.
    public static readonly Color EnemyShade = new(40, 20, 50);
    public static readonly Color Bone = new(236, 226, 200);
    public static readonly Color Claw = new(250, 248, 236);
    public static readonly Color Steel = new(130, 138, 150);
    /// <summary>
    /// Also the housing of the laser icon.
    /// </summary>
    public static readonly Color SteelDark = new(70, 74, 84);
    public static readonly Color Obsidian = new(36, 30, 34);
    public static readonly Color Magma = new(255, 110, 20);
    public static readonly Color Ice = new(170, 230, 255);
    public static readonly Color IceDeep = new(90, 170, 230);

    // City.
    public static readonly Color Asphalt = new(58, 60, 66);
    public static readonly Color Sidewalk = new(176, 172, 164);
    public static readonly Color RoadMarking = new(240, 236, 220);
    public static readonly Color Grass = new(96, 168, 70);
    public static readonly Color Foliage = new(62, 140, 60);
    /// <summary>
    /// Paired with Foliage to give crowns depth: pines alternate the two from tier to tier, and the
    /// oak uses this one for its side clumps. Bringing the two closer flattens both trees.
    /// </summary>
    public static readonly Color FoliageDark = new(40, 100, 50);
    /// <summary>
    /// The blossom tree draws two clumps in this colour and one in a slightly scaled copy, so that
    /// they stand apart.
    /// </summary>
    public static readonly Color Blossom = new(246, 170, 200);
    /// <summary>
    /// Shared by the trunks of all tree kinds.
    /// </summary>
    public static readonly Color Bark = new(110, 78, 52);
    public static readonly Color Water = new(60, 130, 200);
    public static readonly Color Brick = new(170, 80, 60);
    public static readonly Color Concrete = new(160, 160, 156);
    /// <summary>
    /// The most widely shared metal: lamp posts, bench frames, the signal pole, bin lids and also
    /// the pickup pedestal.
    /// </summary>
    public static readonly Color StreetMetal = new(60, 70, 70);
    /// <summary>
    /// Used by both the detailed bench and the lean one, which keeps them alike.
    /// </summary>
    public static readonly Color BenchWood = new(170, 110, 60);
    /// <summary>
    /// The hydrant derives its darker foot and side nozzles from this by scaling, so they follow a
    /// change here.
    /// </summary>
    public static readonly Color HydrantRed = new(214, 40, 36);
    /// <summary>
    /// Drawn unlit on the bulbs of both lamp models, so it appears as given, without shading.
    /// </summary>
    public static readonly Color LampGlow = new(255, 236, 170);
    /// <summary>
    /// This colour and the next two are what SetSignal gives a lamp while it is on.
    /// </summary>
    public static readonly Color SignalRed = new(255, 40, 30);
    public static readonly Color SignalAmber = new(255, 180, 20);
    public static readonly Color SignalGreen = new(40, 240, 90);
    /// <summary>
    /// The resting colour of all three signal lamps, both when built and whenever another lamp is
    /// on.
    /// </summary>
    public static readonly Color SignalOff = new(40, 40, 40);

    // Vehicles.
    public static readonly Color Tyre = new(28, 28, 30);
    public static readonly Color Hubcap = new(190, 194, 200);
    public static readonly Color Glass = new(60, 90, 120);
    public static readonly Color Headlight = new(255, 250, 220);
    public static readonly Color Taillight = new(220, 20, 20);
    public static readonly Color Bumper = new(50, 50, 54);
    public static readonly Color TaxiYellow = new(250, 196, 20);
    public static readonly Color PoliceBlue = new(30, 50, 130);
    public static readonly Color SirenRed = new(255, 30, 40);
    public static readonly Color SirenBlue = new(40, 90, 255);
    public static readonly Color CarRed = new(200, 40, 40);
    public static readonly Color CarBlue = new(40, 100, 200);
    public static readonly Color CarGreen = new(60, 150, 90);
    public static readonly Color CarSilver = new(180, 184, 190);
    public static readonly Color CarOrange = new(230, 120, 30);
    public static readonly Color VanWhite = new(236, 236, 230);
    public static readonly Color AircraftGrey = new(140, 150, 140);
    public static readonly Color AircraftDark = new(80, 88, 80);

    // Powers: each power's glow, shared by its pickup, its button and its effect.
    public static readonly Color LaserRed = new(255, 40, 40);
    /// <summary>
    /// A pale core rather than a glow, so PickupModels.Glow does not return it. It colours the
    /// laser's beam and, less obviously, the barbs of the grapple icon.
    /// </summary>
    public static readonly Color LaserCore = new(255, 220, 220);
    public static readonly Color SpeedYellow = new(255, 230, 40);
    public static readonly Color JumpCyan = new(60, 230, 230);
    /// <summary>
    /// Reaches the fist icon by two routes: as the glow, and directly as the scaled colour of its
    /// cuff.
    /// </summary>
    public static readonly Color HulkGreen = new(70, 220, 60);
    public static readonly Color GrappleSteel = new(190, 200, 220);
    public static readonly Color RocketOrange = new(255, 130, 30);
    public static readonly Color TearBlue = new(60, 150, 255);
    /// <summary>
    /// Belongs to no pickup: PickupModels.Glow has no arm for it.
    /// </summary>
    public static readonly Color ShockWave = new(150, 210, 255);

    // Effects.
    public static readonly Color FireCore = new(255, 220, 90);
    /// <summary>
    /// Alpha is 0, so a blend from FireCore to this fades out while it reddens. Drawn on its own it
    /// would be invisible.
    /// </summary>
    public static readonly Color FireEdge = new(230, 60, 10, 0);
    /// <summary>
    /// Starts at about 78 per cent opacity (200 of 255).
    /// </summary>
    public static readonly Color Smoke = new(70, 70, 74, 200);
    /// <summary>
    /// The clear end for Smoke, and lighter as well: an even linear blend of the two gives (95, 95,
    /// 99, 100), so smoke pales as it thins.
    /// </summary>
    public static readonly Color SmokeFade = new(120, 120, 124, 0);
    public static readonly Color Spark = new(255, 240, 160);
    public static readonly Color Crack = new(24, 22, 20);

    // Interface accents.
    public static readonly Color UiGold = new(255, 196, 40);
    public static readonly Color UiHealth = new(230, 50, 50);
    /// <summary>
    /// Differs from TearBlue only by 20 in green, so the two are hard to tell apart side by side.
    /// </summary>
    public static readonly Color UiPower = new(60, 170, 255);
    /// <summary>
    /// Alpha 220 is about 86 per cent, which lets a little of the scene show through under alpha
    /// blending.
    /// </summary>
    public static readonly Color UiPanel = new(24, 28, 40, 220);
    public static readonly Color UiText = new(250, 250, 250);
    public static readonly Color UiDisabled = new(120, 120, 130);
    public static readonly Color UiSuccess = new(80, 210, 90);
}
