using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>The garage's head pieces in shop order (index = head number) and the piece on its own, for the showroom.</summary>
public static class HeadModels
{
    /// <summary>Head 0 is every cat's own look; the others replace its hat.</summary>
    public static IReadOnlyList<HeadLook> Heads { get; } =
    [
        new("Own Style", HeadGear.None, Palette.HeroRed, Palette.Gold),
        new("Street Cap", HeadGear.Cap, Palette.RoyalBlue, Palette.Snow),
        new("Cosy Beanie", HeadGear.Beanie, Palette.Leaf, Palette.Cream),
        new("Night Beats", HeadGear.Headphones, Palette.Soot, Palette.Coral),
        new("Gentleman", HeadGear.TopHat, Palette.Suit, Palette.Gold),
        new("Archmage", HeadGear.WizardHat, Palette.Teal, Palette.Gold),
        new("Royal Crown", HeadGear.Crown, Palette.Gold, Palette.HeroRed),
    ];

    /// <summary>The head size the showroom's pieces are built for; a piece is scaled to fit another head.</summary>
    public const float WornSize = 0.52f;

    /// <summary>How big <paramref name="cat"/>'s head is, for fitting a piece built at <see cref="WornSize"/>.</summary>
    public static float HeadSizeOf(CharacterLook cat) => CatProportions.Of(cat.Build).HeadSize;

    /// <summary>The piece alone, as if worn by a head of <paramref name="headSize"/>; head 0 shows a plain cat head.</summary>
    public static GameObject Build(GameObject parent, HeadLook head, float headSize)
    {
        var model = Pivot(parent.Transform, "Piece", System.Numerics.Vector3.Zero);
        var stand = new CharacterLook { Name = head.Name, Fur = Palette.Silver, Belly = Palette.Silver, Head = head.Gear, HeadColor = head.Main, HeadTrim = head.Trim };
        if (head.Gear == HeadGear.None)
        {
            Sphere(model.Transform, "Dummy", new(0f, headSize * 0.45f, 0f), new(headSize, headSize * 0.9f, headSize), Palette.Silver);
            Cone(model.Transform, "Ear", new(headSize * 0.3f, headSize * 0.95f, 0f), new(headSize * 0.3f, headSize * 0.35f, headSize * 0.2f), Palette.Silver);
            Cone(model.Transform, "Ear", new(-headSize * 0.3f, headSize * 0.95f, 0f), new(headSize * 0.3f, headSize * 0.35f, headSize * 0.2f), Palette.Silver);
            return model;
        }

        var size = CatProportions.Of(BodyBuild.Regular) with { HeadSize = headSize };
        var rig = new CatRig(model, model, model, model, model, model, model, model, size, stand);
        CatGear.AddHeadGear(rig);
        return model;
    }
}
