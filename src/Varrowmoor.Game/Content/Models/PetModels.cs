/*
 * Defines the flying companions and builds their models. A PetLook picks a kind and two colours,
 * and Build switches on the kind to place primitives around a pivot at the parent's origin, with
 * +Z as the front. Eyes and Wings add mirrored pairs for the kinds that share them. Only static
 * shapes are made here; nothing in this code moves them.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>The kinds of companion: all of them fly, so they keep up with the hero at his shoulder.</summary>
public enum PetKind
{
    Owl,
    Drone,
    Bat,
    Firefly,
}

public sealed record PetLook(string Name, PetKind Kind, Color Main, Color Accent);

/// <summary>The garage's pets in shop order (index = pet number), built from primitives about half a metre across, centred on the parent.</summary>
public static class PetModels
{
    /// <summary>
    /// Position is the pet's number, so inserting or reordering entries changes which pet an
    /// existing number refers to.
    /// </summary>
    public static IReadOnlyList<PetLook> Pets { get; } =
    [
        new("Hoot", PetKind.Owl, Palette.Chocolate, Palette.Cream),
        new("Buzz", PetKind.Drone, Palette.Silver, Palette.Teal),
        new("Flit", PetKind.Bat, Palette.Purple, Palette.Coral),
        new("Glim", PetKind.Firefly, Palette.Mustard, Palette.Lens),
    ];

    public static GameObject Build(GameObject parent, PetLook pet)
    {
        var model = Pivot(parent.Transform, "PetBody", Vector3.Zero);
        var t = model.Transform;
        switch (pet.Kind)
        {
            case PetKind.Owl:
                Sphere(t, "Body", Vector3.Zero, new(0.34f, 0.42f, 0.32f), pet.Main);
                Sphere(t, "Chest", new(0f, -0.02f, 0.1f), new(0.24f, 0.3f, 0.14f), pet.Accent);
                Eyes(t, 0.12f, 0.07f, 0.15f);
                // Turning the cone 100 degrees about X points its tip forward and slightly down.
                Cone(t, "Beak", new(0f, 0.05f, 0.17f), new(0.05f, 0.07f, 0.05f), Palette.Mustard, new(100f, 0f, 0f));
                Cone(t, "Tuft", new(0.1f, 0.22f, 0f), new(0.07f, 0.1f, 0.07f), pet.Main);
                Cone(t, "Tuft", new(-0.1f, 0.22f, 0f), new(0.07f, 0.1f, 0.07f), pet.Main);
                Wings(t, pet.Main, 0.2f);
                break;

            case PetKind.Drone:
                Sphere(t, "Core", Vector3.Zero, new(0.3f, 0.22f, 0.3f), pet.Main);
                Sphere(t, "Lens", new(0f, 0f, 0.14f), new(0.12f, 0.12f, 0.06f), pet.Accent, unlit: true);
                for (var i = 0; i < 4; i++)
                {
                    // Starts at 45 degrees and steps by 90, which puts the rotors on the
                    // diagonals; the first is at about (0.17, 0.08, 0.17).
                    var angle = (i * MathF.Tau / 4f) + (MathF.Tau / 8f);
                    var at = new Vector3(MathF.Sin(angle) * 0.24f, 0.08f, MathF.Cos(angle) * 0.24f);
                    // Centred halfway out and 0.24 long, so it reaches from the middle of the core
                    // to below the rotor. The angle goes back to degrees because the shape helpers
                    // expect them.
                    Box(t, "Arm", at * 0.5f, new(0.04f, 0.03f, 0.24f), Palette.Charcoal, new(0f, angle * 180f / MathF.PI, 0f));
                    Cylinder(t, "Rotor", at, new(0.16f, 0.015f, 0.16f), pet.Accent);
                }

                break;

            case PetKind.Bat:
                Sphere(t, "Body", Vector3.Zero, new(0.22f, 0.26f, 0.2f), pet.Main);
                Eyes(t, 0.1f, 0.05f, 0.1f);
                Cone(t, "Ear", new(0.06f, 0.16f, 0f), new(0.06f, 0.12f, 0.04f), pet.Main);
                Cone(t, "Ear", new(-0.06f, 0.16f, 0f), new(0.06f, 0.12f, 0.04f), pet.Main);
                // The inner end starts inside the body, so the tilted wing has no gap at its root.
                // The other wing mirrors both the offset and the angle.
                Box(t, "Wing", new(0.22f, 0.04f, 0f), new(0.3f, 0.02f, 0.16f), pet.Accent, new(0f, 0f, 18f));
                Box(t, "Wing", new(-0.22f, 0.04f, 0f), new(0.3f, 0.02f, 0.16f), pet.Accent, new(0f, 0f, -18f));
                break;

            // Builds the firefly, and would also take a kind added to the enum without a case of
            // its own.
            default:
                Sphere(t, "Glow", new(0f, -0.06f, -0.06f), new(0.22f, 0.22f, 0.26f), pet.Accent, unlit: true);
                Sphere(t, "Body", new(0f, 0.04f, 0.04f), new(0.16f, 0.16f, 0.2f), pet.Main);
                Eyes(t, 0.06f, 0.08f, 0.13f);
                // The wings reuse the glow's colour at 60% alpha.
                Wings(t, pet.Accent.WithAlpha(0.6f), 0.14f);
                break;
        }

        return model;
    }

    /// <summary>
    /// The first distance is measured between the eye centres: 0.12 puts them at 0.06 either side.
    /// Eyes are 0.08 wide, so the firefly's 0.06 makes them overlap.
    /// </summary>
    private static void Eyes(Transform t, float apart, float height, float forward)
    {
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            Sphere(t, "Eye", new(side * apart * 0.5f, height, forward), new(0.08f, 0.08f, 0.04f), Palette.Snow);
            // Centred on the front surface of the eye, so half of the pupil sticks out and stays
            // visible.
            Sphere(t, "Pupil", new(side * apart * 0.5f, height, forward + 0.02f), new(0.04f, 0.04f, 0.02f), Palette.Pupil);
        }
    }

    /// <summary>
    /// The span is the offset of one wing's centre from the middle, not the full width. Too small a
    /// value for the body would bury the wings in it.
    /// </summary>
    private static void Wings(Transform t, Color color, float span)
    {
        Sphere(t, "Wing", new(span, 0f, -0.02f), new(0.08f, 0.26f, 0.2f), color, new(0f, 0f, 20f));
        Sphere(t, "Wing", new(-span, 0f, -0.02f), new(0.08f, 0.26f, 0.2f), color, new(0f, 0f, -20f));
    }
}
