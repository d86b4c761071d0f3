/*
 * Checks that FreeCamera starts from the view it takes over and then turns and flies as asked.
 * Tests get their camera from TakingOver and read the result from Pose or Position. Fly takes
 * movement, mouse travel and elapsed seconds, so a test holds the inputs it is not about at zero.
 */
using System.Numerics;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Tests.Hosting;

public class FreeCameraTests
{
    /// <summary>
    /// Position and lens values are fixed here, and the tests below expect them back; only the
    /// direction varies.
    /// </summary>
    private static FreeCamera TakingOver(Vector3 forward)
    {
        var camera = new FreeCamera();
        camera.TakeOver(new ViewPose(new Vector3(3f, 4f, 5f), Vector3.Normalize(forward), Vector3.UnitY, 50f, 0.2f, 300f, Color.Black));
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, -0.5f, -1f)]
    [InlineData(0.3f, 0.8f, -0.2f)]
    public void Taking_over_keeps_the_view_the_game_showed(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));

        var pose = TakingOver(forward).Pose;

        Assert.Equal(new Vector3(3f, 4f, 5f), pose.Position);
        Assert.True(Vector3.Distance(forward, pose.Forward) < 1e-4f, $"{pose.Forward} instead of {forward}");
        Assert.Equal((50f, 0.2f, 300f), (pose.FieldOfView, pose.Near, pose.Far));
    }

    [Fact]
    public void Mouse_right_turns_right_and_mouse_up_looks_up()
    {
        var camera = TakingOver(Vector3.UnitZ);
        // Facing +Z with Y up, this cross product is (-1, 0, 0), so right is towards negative X.
        var right = Vector3.Cross(Vector3.UnitZ, Vector3.UnitY);

        // Zero seconds rule out movement but must not stop the turn. Negative mouse Y means up.
        camera.Fly(Vector3.Zero, new Vector2(100f, -100f), fast: false, deltaSeconds: 0f);

        Assert.True(Vector3.Dot(camera.Pose.Forward, right) > 0.1f);
        Assert.True(camera.Pose.Forward.Y > 0.1f);
    }

    [Fact]
    public void Looking_far_up_stops_short_of_the_zenith_without_flipping()
    {
        var camera = TakingOver(Vector3.UnitZ);

        camera.Fly(Vector3.Zero, new Vector2(0f, -100000f), fast: false, deltaSeconds: 0f);

        Assert.InRange(camera.Pose.Forward.Y, 0.99f, 0.99999f);
        // A pitch carried past the vertical would point Z backwards.
        Assert.True(camera.Pose.Forward.Z > 0f);
    }

    /// <summary>
    /// The third row moves right and so expects -X; the last covers FastFactor times the normal
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, false, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, false, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, true, 0f, 0f, FreeCamera.FastFactor)]
    public void Flies_along_its_own_axes(float moveX, float moveY, float moveZ, bool fast, float dx, float dy, float dz)
    {
        var camera = TakingOver(Vector3.UnitZ);

        camera.Fly(new Vector3(moveX, moveY, moveZ), Vector2.Zero, fast, deltaSeconds: 0.5f);

        var expected = new Vector3(3f, 4f, 5f) + (new Vector3(dx, dy, dz) * FreeCamera.Speed * 0.5f);
        Assert.True(Vector3.Distance(expected, camera.Position) < 1e-3f, $"{camera.Position} instead of {expected}");
    }
}
