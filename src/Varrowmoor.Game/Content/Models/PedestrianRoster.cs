/*
 * Holds the fixed set of citizens as data, ready for PedestrianModels to build. An entry states
 * only what differs from the defaults in PedestrianLook, so a missing property is a choice and not
 * a gap. The heights run from 1.6 to 1.8, which scales the figures by roughly 0.93 to 1.05.
 */
namespace Varrowmoor.Game.Content.Models;

/// <summary>The people walking the streets; the spawner picks among them.</summary>
public static class PedestrianRoster
{
    /// <summary>
    /// The list is created once and its looks are shared by whoever reads them. Their properties
    /// are init-only, so a variation is made with a "with" copy and leaves the entry here
    /// unchanged. A new entry must set the name, skin, hair, top and bottom, or it will not
    /// compile.
    /// </summary>
    public static IReadOnlyList<PedestrianLook> Looks { get; } =
    [
        new()
        {
            // No outfit is given, so this one wears the default T-shirt and has bare forearms. In
            // the same way, the office worker gets cropped hair and soot shoes, and the student
            // carries nothing.
            Name = "Jogger",
            Skin = Palette.SkinTan,
            Hair = Palette.HairBrown,
            HairStyle = HairStyle.Ponytail,
            Top = Palette.Coral,
            Bottom = Palette.Soot,
            Shoes = Palette.Snow,
            Item = CarriedItem.Headphones,
            ItemColor = Palette.Snow,
            Height = 1.68f,
        },
        new()
        {
            Name = "Office Worker",
            Skin = Palette.SkinLight,
            Hair = Palette.HairBlack,
            Outfit = Outfit.Suit,
            Top = Palette.Suit,
            Bottom = Palette.Suit,
            Item = CarriedItem.Briefcase,
            ItemColor = Palette.Leather,
            Height = 1.8f,
        },
        new()
        {
            Name = "Grandma",
            Skin = Palette.SkinLight,
            Hair = Palette.HairGrey,
            HairStyle = HairStyle.Bun,
            Outfit = Outfit.Dress,
            Top = Palette.Lilac,
            Bottom = Palette.Lilac,
            Shoes = Palette.Chocolate,
            Item = CarriedItem.Handbag,
            ItemColor = Palette.HeroRed,
            Height = 1.6f,
        },
        new()
        {
            Name = "Teen",
            Skin = Palette.SkinDark,
            Hair = Palette.HairBlack,
            Outfit = Outfit.Hoodie,
            Top = Palette.Teal,
            Bottom = Palette.Denim,
            Shoes = Palette.Snow,
            Item = CarriedItem.Cap,
            ItemColor = Palette.HeroRed,
            Height = 1.74f,
        },
        new()
        {
            Name = "Builder",
            Skin = Palette.SkinTan,
            Hair = Palette.HairBlond,
            Outfit = Outfit.WorkVest,
            Top = Palette.RoyalBlue,
            Bottom = Palette.Khaki,
            Shoes = Palette.Leather,
            Item = CarriedItem.HardHat,
            ItemColor = Palette.HiVis,
            Height = 1.78f,
        },
        new()
        {
            Name = "Student",
            Skin = Palette.SkinDark,
            Hair = Palette.HairBrown,
            HairStyle = HairStyle.Flowing,
            Top = Palette.Mustard,
            Bottom = Palette.Denim,
            Shoes = Palette.HeroRed,
            Height = 1.66f,
        },
    ];
}
