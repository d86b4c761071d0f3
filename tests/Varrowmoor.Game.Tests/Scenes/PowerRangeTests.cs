/*
 * Runs the power range scene headless and checks its opening state and what one tears wave does to
 * the row of targets. xUnit makes a new instance of the class for each test, so each gets its own
 * GameRig, which Dispose ends. The tests open the scene, step frames, press buttons by name and
 * read positions relative to the hero, so the hero's own spot in the scene does not matter.
 */
using System.Numerics;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Scenes;

public sealed class PowerRangeTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_range_opens_with_every_power_ready_and_a_row_of_targets_that_stand_their_ground()
    {
        rig.Open(SceneNames.PowerRange);
        rig.StepSeconds(3);

        foreach (var name in new[] { "Laserbtn", "SpeedBoostbtn", "HighJumpbtn", "Hulkbtn", "GrapplingBtn", "Rocketbtn", "Tearsbtn" })
        {
            Assert.True(rig.Canvas.FindButton(name) is { Interactable: true }, $"{name} is not ready");
        }

        var hero = Hero();
        // Sorting by X pairs each offset with its expected place, because the search by tag
        // promises no order here. The places are 3 apart and centred on the hero: -7.5, -4.5 and
        // so on to 7.5.
        var offsets = Targets().Select(t => t.Transform.Position - hero).OrderBy(o => o.X).ToList();
        Assert.Equal(6, offsets.Count);
        float[] expectedX = [-7.5f, -4.5f, -1.5f, 1.5f, 4.5f, 7.5f];
        for (var i = 0; i < offsets.Count; i++)
        {
            Assert.True(Vector3.Distance(new Vector3(expectedX[i], 0f, 12f), offsets[i]) < 0.1f, $"target {i} stands at {offsets[i]} from the hero");
        }

        Assert.Equal(0, rig.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void A_tears_wave_from_the_middle_of_the_row_fells_the_targets_it_reaches_and_spares_the_ends()
    {
        rig.Open(SceneNames.PowerRange);
        rig.Step(2);
        var player = rig.Engine.FindWithTag("Player")!;
        // The row stands 12 ahead of the hero, so this puts him in its middle, with targets 1.5,
        // 4.5 and 7.5 away on either side.
        player.Transform.Position += new Vector3(0f, 0f, 12f);
        rig.StepSeconds(0.5);

        rig.Press("Tearsbtn");
        rig.StepSeconds(6);

        var standing = Targets().Where(t => t.GetComponent<MeleeAi>() is { IsDead: false }).Select(t => t.Transform.Position.X - player.Transform.Position.X).Order().ToList();
        Assert.Equal(2, standing.Count);
        // Only the two at 7.5 may be left, one on each side.
        Assert.True(standing[0] < -7f && standing[1] > 7f, $"the targets left stand at {string.Join(", ", standing)}");
    }

    private Vector3 Hero() => rig.Engine.FindWithTag("Player")!.Transform.Position;

    private List<GameObject> Targets()
    {
        var targets = new List<GameObject>();
        rig.Engine.FindAllWithTag("Enemy", targets);
        return targets;
    }
}
