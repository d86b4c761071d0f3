/*
 * Creates the showroom's camera, light, room and position marks, then the cats, head pieces and
 * pets that the garage displays. Build stores these objects in the garage's arrays in the order of
 * their rosters, so an index means the same item here, in the price lists and in the tile rows.
 * The marks are made before the cats, which take their starting rotation from the main one. Only
 * the first cat is left active; heads and pets wait inactive.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Garage;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Scenes.CharaterSelection;

/// <summary>The lit showroom stage: a round podium under spot beams before a neon-striped back wall, the cats, their head pieces and the pets.</summary>
internal static class GarageStage
{
    /// <summary>Builds the stage and returns its camera.</summary>
    public static Transform Build(Engine engine, Garage.Garage garage)
    {
        var camera = engine.CreateObject("ShowroomCamera");
        camera.Transform.Position = GarageDesign.CameraPosition;
        // The direction runs from the camera to its target, (0, -0.7, -5.6), which tilts the view
        // down by about 7 degrees.
        camera.Transform.Rotation = GameMath.LookRotation(GarageDesign.CameraLookAt - GarageDesign.CameraPosition, Vector3.UnitY);
        camera.AddComponent(new Camera { FieldOfView = GarageDesign.CameraFieldOfView, Background = GarageDesign.Backdrop });

        var light = engine.CreateObject("StageLight");
        light.Transform.Rotation = GameMath.Euler(GarageDesign.LightAngles);
        light.AddComponent(new DirectionalLight { Ambient = 0.5f });

        BuildRoom(engine);
        garage._mainPosition = Mark(engine, nameof(Garage.Garage._mainPosition), GarageDesign.MainPosition, GarageDesign.MainFacing);
        garage._leftPosition = Mark(engine, nameof(Garage.Garage._leftPosition), GarageDesign.LeftPosition, GarageDesign.LeftFacing);
        garage._rightPosition = Mark(engine, nameof(Garage.Garage._rightPosition), GarageDesign.RightPosition, GarageDesign.RightFacing);

        var cats = CharacterRoster.Heroes;
        garage._gamePlayers = new GameObject[cats.Count];
        garage._headSizes = new float[cats.Count];
        for (var i = 0; i < cats.Count; i++)
        {
            var cat = engine.CreateObject(nameof(Garage.Garage._gamePlayers) + i);
            // All cats are stacked on the main spot, which works because only index 0 stays
            // active.
            cat.Transform.SetPositionAndRotation(GarageDesign.MainPosition, garage._mainPosition.Rotation);
            cat.AddComponent<Animator>();
            cat.AddComponent<ProceduralPose>();
            CharacterModels.Build(cat, cats[i]);
            cat.SetActive(i == 0);
            garage._gamePlayers[i] = cat;
            // Kept per cat, under the same index as the cat itself, because the head size comes
            // from each roster entry.
            garage._headSizes[i] = HeadModels.HeadSizeOf(cats[i]);
        }

        var heads = HeadModels.Heads;
        garage.playerHeads = new GameObject[heads.Count];
        for (var i = 0; i < heads.Count; i++)
        {
            var piece = engine.CreateObject(nameof(Garage.Garage.playerHeads) + i);
            // Built at the common worn size and given no parent or position here, since a piece is
            // not tied to one cat.
            HeadModels.Build(piece, heads[i], HeadModels.WornSize);
            piece.SetActive(false);
            garage.playerHeads[i] = piece;
        }

        var pets = PetModels.Pets;
        garage.playerPets = new GameObject[pets.Count];
        for (var i = 0; i < pets.Count; i++)
        {
            var pet = engine.CreateObject(nameof(Garage.Garage.playerPets) + i);
            // The offset counts from the stage's top, so the pet hovers at (0.95, 1.85, 0.2),
            // beside the cat.
            pet.Transform.Position = GarageDesign.MainPosition + GarageDesign.PetOffset;
            pet.Transform.Rotation = GameMath.Euler(0f, -20f, 0f);
            PetModels.Build(pet, pets[i]);
            pet.AddComponent<PetHover>();
            pet.SetActive(false);
            garage.playerPets[i] = pet;
        }

        return camera.Transform;
    }

    private static Transform Mark(Engine engine, string name, Vector3 position, float yaw)
    {
        var mark = engine.CreateObject(name);
        mark.Transform.SetPositionAndRotation(position, GameMath.Euler(0f, yaw, 0f));
        return mark.Transform;
    }

    private static void BuildRoom(Engine engine)
    {
        var room = engine.CreateObject("Showroom").Transform;
        Box(room, "Floor", new(0f, -0.05f, -2f), new(40f, 0.1f, 30f), GarageDesign.Floor);
        Box(room, "BackWall", new(0f, 5f, -6f), new(40f, 10f, 0.2f), GarageDesign.Backdrop);
        // Seven stripes from x -7.8 to 7.8. Odd negative numbers leave a remainder of -1, so
        // testing for 0 keeps the colours alternating on both sides. At z -5.85 the stripes stand
        // just clear of the wall's face at -5.9.
        for (var i = -3; i <= 3; i++)
        {
            var colour = i % 2 == 0 ? GarageDesign.Neon : GarageDesign.NeonCool;
            Box(room, "NeonStripe", new(i * 2.6f, 3.4f, -5.85f), new(0.08f, 4.6f, 0.05f), colour, unlit: true);
        }

        Box(room, "NeonBand", new(0f, 1.0f, -5.85f), new(20f, 0.06f, 0.05f), GarageDesign.Neon, unlit: true);
        Box(room, "NeonBand", new(0f, 5.8f, -5.85f), new(20f, 0.06f, 0.05f), GarageDesign.NeonCool, unlit: true);

        var radius = GarageDesign.StageRadius;
        var top = GarageDesign.StageTop;
        // With the top at 0.3 the body fills 0 to 0.26 and the lid 0.26 to 0.3, so the surface
        // ends exactly where the cats stand. The rim is slightly wider than the body and juts out
        // about 0.04.
        Cylinder(room, "Podium", new(0f, top * 0.5f - 0.02f, 0f), new(radius * 2f, top - 0.04f, radius * 2f), GarageDesign.StageBody);
        Cylinder(room, "PodiumTop", new(0f, top - 0.02f, 0f), new(radius * 1.9f, 0.04f, radius * 1.9f), GarageDesign.StageTopColour);
        Cylinder(room, "PodiumRim", new(0f, top - 0.05f, 0f), new(radius * 2.04f, 0.03f, radius * 2.04f), GarageDesign.NeonCool, unlit: true);
        // A cylinder stretched to 16 by 1.4, at the z of both wing marks; their x of 4.6 lies well
        // within its half length of 8.
        Cylinder(room, "Runway", new(0f, 0.01f, 0.8f), new(16f, 0.02f, 1.4f), GarageDesign.StageBody);

        foreach (var x in (ReadOnlySpan<float>)[-2.4f, 2.4f])
        {
            // The beam leans outwards at the top. Half its length of 5.4 at 24 degrees spans about
            // 1.1 sideways and 2.5 upwards, which brings its upper end from (2.4, 3.1) to about
            // (3.5, 5.6), next to the lamp at x 3.72. Changing the angle or length means moving
            // the lamp.
            var beam = Pivot(room, "SpotBeam", new(x, 3.1f, -0.6f), new(0f, 0f, x < 0f ? 24f : -24f)).Transform;
            Cone(beam, "Beam", Vector3.Zero, new(1.6f, 5.4f, 1.6f), GarageDesign.Beam, unlit: true);
            Cylinder(room, "SpotLamp", new(x * 1.55f, 5.6f, -0.6f), new(0.4f, 0.3f, 0.4f), GarageDesign.StageBody);
        }
    }
}
