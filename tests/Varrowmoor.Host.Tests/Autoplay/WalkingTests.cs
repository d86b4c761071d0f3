/*
 * Steps the game with the autoplayer at the controls and judges its walking by where the hero's
 * feet end up. Most tests stand him on known open ground, put pickups or a wall around him and
 * then check distances, camera angle or counters. One test turns his input off to show that the
 * autoplayer moves him only through the controls, and another repeats a free walk to show that the
 * seed decides it. Distances ignore height, so slopes and steps do not count as progress.
 */
using System.Numerics;

using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer walks the hero with the stick and keys, the camera behind him.</summary>
public sealed class WalkingTests
{
    [Fact]
    public void It_walks_the_hero_to_a_pickup_on_show_the_distance_shrinking_all_the_way_and_takes_it()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);

        // Behind him and off to the side: he has to turn round to get there.
        var pickup = rig.AddPickup(new Vector3(-0.5f, 0f, -46.5f) + new Vector3(22f, 0f, 0f));
        var distances = new List<float>();
        // Looks once a second and stops as soon as the pickup is taken, or after twelve seconds at
        // most.
        for (var second = 0; second < 12 && pickup.ActiveSelf; second++)
        {
            distances.Add(Flat(pickup.Transform.Position - rig.HeroFeet));
            rig.StepSeconds(1);
        }

        Assert.False(pickup.ActiveSelf, $"not taken; distances {string.Join(", ", distances.Select(d => d.ToString("0.0")))}");
        Assert.True(distances.Count >= 3, "taken too quickly to have walked");
        // Starts at 2, leaving out the first second's change, since he is still turning round then
        // and may not yet be getting closer.
        for (var i = 2; i < distances.Count; i++)
        {
            Assert.True(distances[i] < distances[i - 1], $"second {i}: {distances[i]:0.0} after {distances[i - 1]:0.0}");
        }

        Assert.Equal(1, rig.Player.Counters.PickupsReached);
    }

    [Fact]
    public void It_keeps_the_camera_behind_the_hero_as_he_turns()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        rig.AddPickup(CityRig.OpenGround + new Vector3(0f, 0f, -7f));
        // Level with the first pickup but 25 along x, so going from one to the other takes a turn
        // of about a right angle, which the camera has to follow.
        rig.AddPickup(CityRig.OpenGround + new Vector3(25f, 0f, -7f));
        var behind = 0;
        var samples = 0;

        rig.StepSeconds(12, () =>
        {
            // Takes one look in every 30 frames.
            if (rig.Engine.Time.FrameCount % 30 == 0)
            {
                samples++;
                // Both directions are flattened first, so the camera's downward tilt does not add
                // to the angle. Within 25 degrees of his facing counts as behind him.
                behind += GameMath.Angle(Flat3(rig.Camera.Transform.Forward), Flat3(rig.Hero.Transform.Forward)) < 25f ? 1 : 0;
            }
        });

        Assert.Equal(2, rig.Player.Counters.PickupsReached);
        // A quarter of the looks may miss, which leaves the camera time to swing round after each
        // turn.
        Assert.True(behind >= samples * 0.75, $"the camera was behind the hero in {behind} of {samples} looks");
    }

    [Fact]
    public void A_low_wall_across_the_way_is_jumped_once_pushing_gets_nowhere()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        var pickup = rig.AddPickup(rig.InFrontOfHero(14f));
        // Stands between the hero and a pickup 14 ahead, wide enough that jumping is the way over.
        rig.AddWall(rig.InFrontOfHero(6f), width: 14f, height: 1f, acrossX: false);

        rig.StepUntil(() => !pickup.ActiveSelf, timeoutSeconds: 15);

        Assert.False(pickup.ActiveSelf);
        // At least one jump shows that the wall was not simply walked round; at most four, that he
        // does not hop all the way.
        Assert.InRange(rig.Player.Counters.Jumps, 1, 4);
    }

    [Fact]
    public void With_the_hero_deaf_to_keys_and_stick_the_autoplayer_gets_him_nowhere()
    {
        using var rig = CityRig.Load();
        rig.PlaceHero(CityRig.OpenGround, CityRig.AlongOpenGround);
        rig.AddPickup(rig.InFrontOfHero(12f));
        // Only the controller's input is cut off. The autoplayer goes on playing, so any movement
        // would have to come from moving him directly.
        rig.Hero.GetComponent<ThirdPersonController>()!.InputEnabled = false;
        var start = rig.HeroFeet;

        rig.StepSeconds(5);

        Assert.True(Flat(rig.HeroFeet - start) < 0.2f, $"the hero moved {Flat(rig.HeroFeet - start):0.00} without input");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_same_seed_plays_the_same_run(int seed)
    {
        var first = Wander(seed);
        var second = Wander(seed);
        // A neighbouring seed has to end elsewhere; otherwise equal results could just mean that
        // the seed is ignored.
        var other = Wander(seed + 1);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Runs twenty seconds from the level's own start with nothing added. The end position stands
    /// for the whole run, and is compared exactly, without tolerance.
    /// </summary>
    private static Vector3 Wander(int seed)
    {
        using var rig = CityRig.Load(seed);
        rig.StepSeconds(20);
        return rig.HeroFeet;
    }

    private static float Flat(Vector3 v) => GameMath.Flat(v).Length();

    /// <summary>
    /// The vector needs some horizontal length: one pointing straight up or down flattens to zero
    /// and cannot be normalised.
    /// </summary>
    private static Vector3 Flat3(Vector3 v) => Vector3.Normalize(GameMath.Flat(v));
}
