/*
 * Checks that AIDestroyer, placed on a child collider, destroys its parent object when that child
 * leaves contact with an object tagged as a spawn point, and that other tags leave the parent
 * alone. The enemy starts on the pad, is moved off it, and is looked up again after a few steps.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class AIDestroyerTests
{
    [Theory]
    [InlineData(AIDestroyer.SpawnPointTag, false)]
    [InlineData("Road", true)]
    [InlineData("Untagged", true)]
    public void Leaving_contact_with_a_spawn_point_destroys_the_parent_and_nothing_else_does(string tag, bool parentKept)
    {
        using var rig = new EnemyRig();
        var pad = rig.Engine.CreateObject("Pad");
        pad.Tag = tag;
        pad.AddComponent(new BoxCollider { Size = new Vector3(4f, 1f, 4f) });
        var parent = rig.Engine.CreateObject("Enemy");
        parent.Transform.Position = new Vector3(0f, 0.6f, 0f);
        parent.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var feet = rig.Engine.CreateObject("Feet", parent.Transform);
        feet.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        feet.AddComponent<AIDestroyer>();
        // The contact has to exist before it can end. The feet reach down to 0.35 and the pad up
        // to 0.5, so they overlap from the start.
        rig.Step(4);
        Assert.True(EngineObject.Exists(parent));

        // The pad ends at x = 2, so at x = 10 the feet are well clear of it.
        parent.Transform.Position = new Vector3(10f, 0.6f, 0f);
        rig.Step(4);

        Assert.Equal(parentKept, EngineObject.Exists(parent));
    }
}
