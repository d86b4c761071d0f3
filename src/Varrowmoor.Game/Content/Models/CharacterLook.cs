using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>Overall body shape: sets leg length, torso size and head size.</summary>
public enum BodyBuild
{
    Regular,
    Slim,
    Stout,
    Kitten,
    Hulking,
}

public enum FurPattern
{
    Plain,

    /// <summary>Tabby bands across the back, arms and legs, an M on the forehead and a ringed tail.</summary>
    Stripes,

    /// <summary>Big irregular patches in the pattern colours (calico, cow cat).</summary>
    Patches,

    /// <summary>Small dark rosettes over back and flanks.</summary>
    Spots,

    /// <summary>White chest, muzzle and paws on a dark coat.</summary>
    Tuxedo,

    /// <summary>Darker face, ears, paws and tail tip (colour-point).</summary>
    Points,
}

public enum EarStyle
{
    Pointed,
    Tall,
    Round,
    Folded,
    Tufted,
}

public enum HeadGear
{
    None,
    TopHat,
    Cap,
    Crown,
    Beanie,
    Headphones,
    WizardHat,
}

public enum FaceGear
{
    None,
    Mask,
    Goggles,
    Sunglasses,
}

public enum NeckGear
{
    None,
    Scarf,
    BowTie,
    BellCollar,
}

public enum BackGear
{
    None,
    Cape,
    Backpack,
}

/// <summary>A tail as a chain of capsules: total length, base thickness, segments and upward curl per joint.</summary>
public readonly record struct TailShape(float Length, float Thickness, int Segments, float CurlDegrees, bool Fluffy = false);

/// <summary>Everything that makes one cat look like itself; <see cref="CharacterModels"/> turns it into a rigged model.</summary>
public sealed record CharacterLook
{
    public required string Name { get; init; }

    public required Color Fur { get; init; }

    /// <summary>Belly, muzzle and (for tuxedo and white-socked cats) paws.</summary>
    public required Color Belly { get; init; }

    public FurPattern Pattern { get; init; } = FurPattern.Plain;

    public Color PatternColor { get; init; } = Palette.Charcoal;

    /// <summary>Second patch colour of patched coats (calico); the pattern colour when unset.</summary>
    public Color? PatternColor2 { get; init; }

    public Color Eyes { get; init; } = Palette.EyeGreen;

    public BodyBuild Build { get; init; } = BodyBuild.Regular;

    public EarStyle Ears { get; init; } = EarStyle.Pointed;

    public float EarSize { get; init; } = 1f;

    public TailShape Tail { get; init; } = new(0.8f, 0.1f, 4, 16f);

    public HeadGear Head { get; init; }

    public FaceGear Face { get; init; }

    public NeckGear Neck { get; init; }

    public BackGear Back { get; init; }

    /// <summary>Main colour of the accessories (cape, hat, scarf...).</summary>
    public Color GearColor { get; init; } = Palette.HeroRed;

    /// <summary>Trim colour of the accessories (hat band, cape collar, backpack flap...).</summary>
    public Color GearTrim { get; init; } = Palette.Gold;

    /// <summary>Colours of a head piece picked in the garage; the accessories' colours when unset.</summary>
    public Color? HeadColor { get; init; }

    public Color? HeadTrim { get; init; }
}
