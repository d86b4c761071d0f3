using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The city's own street furniture, lean enough to stand along every street: each is a few
/// shapes, all of kinds the renderer already batches. Every prop stands on y = 0 and faces +Z.
/// </summary>
public static class StreetPropModels
{
    /// <summary>A kerb lamp whose arm reaches out over +Z.</summary>
    public static GameObject KerbLamp(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        Cylinder(t, "Pole", new Vector3(0f, 2.2f, 0f), new Vector3(0.16f, 4.4f, 0.16f), Palette.StreetMetal);
        Box(t, "LampHead", new Vector3(0f, 4.4f, 0.45f), new Vector3(0.34f, 0.16f, 1.1f), Palette.StreetMetal);
        Box(t, PropModels.BulbName, new Vector3(0f, 4.3f, 0.7f), new Vector3(0.28f, 0.06f, 0.5f), Palette.LampGlow, unlit: true);
        return model;
    }

    /// <summary>A bench whose seat faces +Z.</summary>
    public static GameObject Bench(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        Box(t, "Seat", new Vector3(0f, 0.45f, 0.02f), new Vector3(1.8f, 0.08f, 0.48f), Palette.BenchWood);
        Box(t, "Back", new Vector3(0f, 0.75f, -0.22f), new Vector3(1.8f, 0.36f, 0.06f), Palette.BenchWood, new Vector3(-10f, 0f, 0f));
        Box(t, "Legs", new Vector3(0f, 0.2f, 0f), new Vector3(1.5f, 0.4f, 0.3f), Palette.StreetMetal);
        return model;
    }

    public static GameObject Bin(GameObject parent, Color body)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        Cylinder(t, "Body", new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.84f, 0.5f), body);
        Cylinder(t, "Lid", new Vector3(0f, 0.88f, 0f), new Vector3(0.56f, 0.08f, 0.56f), Palette.StreetMetal);
        return model;
    }
}
