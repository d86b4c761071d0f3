using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// What turns a roster cat into a monster: a darker coat and kit, angry brows, horns, fangs,
/// claws and a row of spikes down the back. The glowing eyes come from the menacing body build.
/// </summary>
internal static class EnemyFeatures
{
    private const float Shade = 0.5f;

    /// <summary>The same cat in darker colours.</summary>
    public static CharacterLook Darken(CharacterLook look) => look with
    {
        Fur = Darker(look.Fur),
        Belly = Darker(look.Belly),
        PatternColor = Darker(look.PatternColor),
        PatternColor2 = look.PatternColor2 is { } second ? Darker(second) : null,
        GearColor = Darker(look.GearColor),
        GearTrim = Darker(look.GearTrim),
    };

    public static void Add(CatRig rig, Color horns, float hornSize = 1f)
    {
        var h = rig.Size.HeadSize;
        var head = rig.Head.Transform;
        for (var side = -1; side <= 1; side += 2)
        {
            Box(head, "Brow", new Vector3(side * h * 0.2f, h * 0.67f, h * 0.45f), new Vector3(h * 0.26f, h * 0.05f, h * 0.07f), Palette.Pupil, new Vector3(0f, side * 12f, side * 22f));
            Cone(head, "Horn", new Vector3(side * h * 0.15f, h * 0.9f, h * 0.14f), new Vector3(h * 0.17f, h * 0.5f, h * 0.17f) * hornSize, horns, new Vector3(24f, 0f, -side * 28f));
            Cone(head, "Fang", new Vector3(side * h * 0.08f, h * 0.2f, h * 0.47f), new Vector3(h * 0.06f, h * 0.13f, h * 0.05f), Palette.Claw, new Vector3(0f, 0f, 180f));
        }

        var p = rig.Size;
        var body = rig.Body.Transform;
        for (var i = 0; i < 4; i++)
        {
            var size = 0.12f + (0.04f * (i % 2));
            Cone(body, "Spike", new Vector3(0f, p.TorsoLength * (0.18f + (0.24f * i)), -p.TorsoDepth * 0.46f), new Vector3(size, size * 1.8f, size), horns, new Vector3(-55f, 0f, 0f));
        }

        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            for (var i = -1; i <= 1; i++)
            {
                Cone(
                    arm.Transform,
                    "Claw",
                    new Vector3(i * p.LimbWidth * 0.4f, -p.ArmLength - (p.LimbWidth * 0.5f), p.LimbWidth * 0.4f),
                    new Vector3(0.035f, 0.11f, 0.035f),
                    Palette.Claw,
                    new Vector3(150f, 0f, i * 12f));
            }
        }
    }

    // Towards a bruised purple, then dimmed, so even a black cat comes out darker.
    private static Color Darker(Color color) => Color.Lerp(color, Palette.EnemyShade, Shade).Scaled(0.8f);
}
