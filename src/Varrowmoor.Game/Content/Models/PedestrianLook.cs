/*
 * Describes a pedestrian as plain data, which PedestrianModels turns into shapes; the enums choose
 * the optional parts, and their first values are what a look gets when it names none.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

public enum HairStyle
{
    Cropped,
    Ponytail,
    Bun,
    Flowing,
}

public enum Outfit
{
    TShirt,
    Hoodie,
    Suit,
    Dress,
    WorkVest,
}

public enum CarriedItem
{
    None,
    Briefcase,
    Handbag,
    Cap,
    HardHat,
    Headphones,
}

/// <summary>A citizen of the city: skin, hair and clothes.</summary>
public sealed record PedestrianLook
{
    public required string Name { get; init; }

    public required Color Skin { get; init; }

    public required Color Hair { get; init; }

    public HairStyle HairStyle { get; init; }

    public Outfit Outfit { get; init; }

    /// <summary>
    /// Colours the sleeves in any outfit; the torso takes it too, except under a work vest.
    /// </summary>
    public required Color Top { get; init; }

    /// <summary>
    /// Colours the skirt of a dress, whose legs show skin instead.
    /// </summary>
    public required Color Bottom { get; init; }

    public Color Shoes { get; init; } = Palette.Soot;

    public CarriedItem Item { get; init; }

    public Color ItemColor { get; init; } = Palette.Leather;

    /// <summary>Standing height to the top of the head.</summary>
    public float Height { get; init; } = 1.72f;
}
