/*
 * Holds the look data for the heroes and the bosses; no model is built here. A hero entry goes to
 * CharacterModels.Build for the playable cat or to BuildEnemy for its monster form, and a boss
 * entry goes to BuildBoss, which wraps a cat look in a scale and an armour kind. Those methods
 * read the look to choose proportions, coat marks and gear, so changing a value here changes the
 * model without touching any builder. Both lists are filled once, when the class is initialised,
 * and neither depends on the other. Properties an entry leaves out take the defaults declared in
 * CharacterLook.
 */
namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The playable cats in garage order (index = character number) and the bosses. The enemy roster
/// is the same list built with <see cref="CharacterModels.BuildEnemy"/>, so enemy i is cat i gone bad.
/// </summary>
public static class CharacterRoster
{
    /// <summary>
    /// The initialiser runs once and later reads return the same list and the same look objects, so
    /// a variant of a cat should be made with a "with" copy. Because the position is the character
    /// number, inserting or reordering entries renumbers the cats behind the change, for heroes and
    /// enemies alike; appending keeps the existing numbers. Name, Fur and Belly are required by the
    /// compiler, while the rest falls back silently: Sootie sets no Pattern and so is Plain, which
    /// gets no marks from CoatPattern, and Merlin sets no PatternColor and so carries Charcoal.
    /// </summary>
    public static IReadOnlyList<CharacterLook> Heroes { get; } =
    [
        new()
        {
            // Name also names the templates: HeroTemplate uses "Marmalade" as it stands and
            // EnemyTemplate makes "EnemyMarmalade", so a rename changes both. This entry leaves
            // out Build, Ears and EarSize, which gives Regular, Pointed and 1. Regular is the
            // fallback case of CatProportions.Of, with a hip height of 0.74 and a torso 0.50 long,
            // and those numbers then place the GingerDark stripes. The Mask is requested only for
            // the hero, since BuildEnemy calls CatGear.Add with withFaceGear false; the Cape is
            // part of the look in both forms.
            Name = "Marmalade",
            Fur = Palette.Ginger,
            Belly = Palette.Cream,
            Pattern = FurPattern.Stripes,
            PatternColor = Palette.GingerDark,
            Eyes = Palette.EyeGreen,
            Tail = new(0.8f, 0.11f, 4, 18f),
            Face = FaceGear.Mask,
            Back = BackGear.Cape,
            GearColor = Palette.HeroRed,
            GearTrim = Palette.Gold,
        },
        new()
        {
            Name = "Sootie",
            Fur = Palette.Soot,
            Belly = Palette.Charcoal,
            Eyes = Palette.EyeAmber,
            Build = BodyBuild.Slim,
            Ears = EarStyle.Tall,
            EarSize = 1.1f,
            Tail = new(1.15f, 0.08f, 5, 14f),
            Head = HeadGear.Headphones,
            GearColor = Palette.Teal,
            GearTrim = Palette.Silver,
        },
        new()
        {
            Name = "Snowball",
            Fur = Palette.Snow,
            Belly = Palette.Cream,
            Eyes = Palette.EyeBlue,
            Build = BodyBuild.Stout,
            Ears = EarStyle.Round,
            Tail = new(0.6f, 0.16f, 3, 22f, Fluffy: true),
            Head = HeadGear.Crown,
            GearColor = Palette.Gold,
            GearTrim = Palette.HeroRed,
        },
        new()
        {
            Name = "Patches",
            Fur = Palette.Snow,
            Belly = Palette.Snow,
            Pattern = FurPattern.Patches,
            PatternColor = Palette.Ginger,
            PatternColor2 = Palette.Soot,
            Eyes = Palette.EyeCopper,
            Ears = EarStyle.Folded,
            Tail = new(0.75f, 0.1f, 4, 20f),
            Back = BackGear.Backpack,
            GearColor = Palette.Leaf,
            GearTrim = Palette.Mustard,
        },
        new()
        {
            Name = "Bandit",
            Fur = Palette.SilverTabby,
            Belly = Palette.Snow,
            Pattern = FurPattern.Stripes,
            PatternColor = Palette.Charcoal,
            Eyes = Palette.EyeAmber,
            Build = BodyBuild.Slim,
            Ears = EarStyle.Tufted,
            EarSize = 1.1f,
            Tail = new(0.95f, 0.14f, 5, 12f),
            Head = HeadGear.Cap,
            Face = FaceGear.Mask,
            GearColor = Palette.Soot,
            GearTrim = Palette.HeroRed,
        },
        new()
        {
            Name = "Sir Whiskers",
            Fur = Palette.Cream,
            Belly = Palette.Snow,
            Pattern = FurPattern.Points,
            PatternColor = Palette.SealPoint,
            Eyes = Palette.EyeBlue,
            Build = BodyBuild.Slim,
            EarSize = 1.15f,
            Tail = new(0.85f, 0.08f, 4, 10f),
            Head = HeadGear.TopHat,
            Neck = NeckGear.BowTie,
            GearColor = Palette.Soot,
            GearTrim = Palette.HeroRed,
        },
        new()
        {
            Name = "Blaze",
            Fur = Palette.TigerOrange,
            Belly = Palette.Cream,
            Pattern = FurPattern.Stripes,
            PatternColor = Palette.Soot,
            Eyes = Palette.EyeAmber,
            Build = BodyBuild.Hulking,
            EarSize = 0.8f,
            Tail = new(0.55f, 0.16f, 3, 24f),
            Face = FaceGear.Goggles,
            GearColor = Palette.Leather,
            GearTrim = Palette.Soot,
        },
        new()
        {
            Name = "Pixel",
            Fur = Palette.Lilac,
            Belly = Palette.Snow,
            Eyes = Palette.EyeGreen,
            Build = BodyBuild.Kitten,
            EarSize = 1.45f,
            Tail = new(0.55f, 0.08f, 3, 26f),
            Head = HeadGear.Beanie,
            Neck = NeckGear.Scarf,
            GearColor = Palette.Coral,
            GearTrim = Palette.Snow,
        },
        new()
        {
            Name = "Mango",
            Fur = Palette.Sand,
            Belly = Palette.Cream,
            Pattern = FurPattern.Spots,
            PatternColor = Palette.Chocolate,
            Eyes = Palette.EyeGreen,
            Tail = new(1.0f, 0.1f, 5, 12f),
            Face = FaceGear.Sunglasses,
            Neck = NeckGear.BellCollar,
            GearColor = Palette.Soot,
            GearTrim = Palette.Teal,
        },
        new()
        {
            Name = "Merlin",
            Fur = Palette.BlueGrey,
            Belly = Palette.Snow,
            Pattern = FurPattern.Tuxedo,
            Eyes = Palette.EyeAmber,
            Tail = new(0.9f, 0.12f, 4, 14f, Fluffy: true),
            Head = HeadGear.WizardHat,
            Back = BackGear.Cape,
            GearColor = Palette.Purple,
            GearTrim = Palette.Gold,
        },
    ];

    /// <summary>
    /// Each entry gives the template name, the cat, the scale and the armour. The name appears
    /// twice because BossTemplate uses the outer one, while the inner one fills the required member
    /// of CharacterLook. Final size depends on build and scale together, as BuildBoss scales the
    /// whole model after horns and armour are attached: Iron Tom's Hulking hip height of 0.78
    /// becomes 2.34 at 3.0, while Shellback's Kitten 0.52 becomes about 1.14 at 2.2. Colours here
    /// are starting values, since the look passes through EnemyFeatures.Darken before the body is
    /// built. The armour kind picks both the horn colour and the armour parts.
    /// </summary>
    public static IReadOnlyList<BossLook> Bosses { get; } =
    [
        new(
            "Iron Tom",
            new CharacterLook
            {
                Name = "Iron Tom",
                Fur = Palette.Charcoal,
                Belly = Palette.SilverTabby,
                Pattern = FurPattern.Stripes,
                PatternColor = Palette.Soot,
                Build = BodyBuild.Hulking,
                Ears = EarStyle.Tufted,
                Tail = new(0.7f, 0.14f, 4, 12f),
            },
            3.0f,
            BossArmour.Iron),
        new(
            "Cinder Maw",
            new CharacterLook
            {
                Name = "Cinder Maw",
                Fur = Palette.Soot,
                Belly = Palette.Charcoal,
                Build = BodyBuild.Hulking,
                Ears = EarStyle.Tall,
                Tail = new(0.9f, 0.15f, 4, 10f),
            },
            2.6f,
            BossArmour.Magma),
        new(
            "Frostfang",
            new CharacterLook
            {
                Name = "Frostfang",
                Fur = Palette.Snow,
                Belly = Palette.Ice,
                Build = BodyBuild.Stout,
                Ears = EarStyle.Tufted,
                EarSize = 1.2f,
                Tail = new(0.8f, 0.16f, 4, 16f, Fluffy: true),
            },
            3.4f,
            BossArmour.Frost),
        new(
            "Ossuary",
            new CharacterLook
            {
                Name = "Ossuary",
                Fur = BossPalette.Grave,
                Belly = Palette.SilverTabby,
                Build = BodyBuild.Slim,
                Ears = EarStyle.Tall,
                EarSize = 1.3f,
                Tail = new(1.1f, 0.07f, 5, 8f),
            },
            3.8f,
            BossArmour.Bone),
        new(
            "Bramblehide",
            new CharacterLook
            {
                Name = "Bramblehide",
                Fur = Palette.Chocolate,
                Belly = Palette.Khaki,
                Pattern = FurPattern.Patches,
                PatternColor = BossPalette.Vine,
                Build = BodyBuild.Stout,
                Ears = EarStyle.Round,
                Tail = new(0.6f, 0.2f, 3, 20f, Fluffy: true),
            },
            2.4f,
            BossArmour.Thorn),
        new(
            "Voltclaw",
            new CharacterLook
            {
                Name = "Voltclaw",
                Fur = BossPalette.StormBlue,
                Belly = Palette.RoyalBlue,
                Pattern = FurPattern.Stripes,
                PatternColor = BossPalette.Bolt,
                Eyes = Palette.EyeBlue,
                Ears = EarStyle.Pointed,
                EarSize = 1.4f,
                Tail = new(1.0f, 0.1f, 5, 30f),
            },
            2.8f,
            BossArmour.Storm),
        new(
            "Sludgeback",
            new CharacterLook
            {
                Name = "Sludgeback",
                Fur = BossPalette.Bruise,
                Belly = Palette.Lilac,
                Pattern = FurPattern.Spots,
                PatternColor = BossPalette.Sludge,
                Build = BodyBuild.Hulking,
                Ears = EarStyle.Folded,
                Tail = new(0.5f, 0.16f, 3, 6f),
            },
            3.2f,
            BossArmour.Toxic),
        new(
            "Gilded Rex",
            new CharacterLook
            {
                Name = "Gilded Rex",
                Fur = Palette.Ginger,
                Belly = Palette.Cream,
                Pattern = FurPattern.Stripes,
                PatternColor = Palette.GingerDark,
                Build = BodyBuild.Hulking,
                Ears = EarStyle.Tufted,
                EarSize = 1.1f,
                Tail = new(0.9f, 0.16f, 4, 12f, Fluffy: true),
            },
            4.0f,
            BossArmour.Gilded),
        new(
            "Nightveil",
            new CharacterLook
            {
                Name = "Nightveil",
                Fur = BossPalette.Void,
                Belly = Palette.Soot,
                Eyes = BossPalette.Wraith,
                Build = BodyBuild.Slim,
                Ears = EarStyle.Pointed,
                Tail = new(1.3f, 0.08f, 6, 40f),
            },
            3.6f,
            BossArmour.Shadow),
        new(
            "Shellback",
            new CharacterLook
            {
                Name = "Shellback",
                Fur = BossPalette.Shell,
                Belly = Palette.Sand,
                Eyes = Palette.EyeCopper,
                Build = BodyBuild.Kitten,
                Ears = EarStyle.Round,
                EarSize = 1.2f,
                Tail = new(0.5f, 0.14f, 3, 24f),
            },
            2.2f,
            BossArmour.Tide),
    ];
}
