using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// A car's suspension: after its <see cref="Movement"/> has slid it along at its own height, this
/// sets its height between the heights of the point it came from and the one it heads for, by how
/// far along that leg it is. The paths carry a point on every height step of the ramps, so the car
/// climbs and comes down with them.
/// </summary>
public sealed class KeepOnDeck : Component
{
    public Movement Mover = null!;

    /// <summary>After the movers of the step.</summary>
    public override int ExecutionOrder => 10;

    protected override void CheckWiring(WiringCheck check) => check.Require(Mover);

    protected override void FixedUpdate()
    {
        if (!Mover.Enabled || Mover.wayPoint is not { points: { Length: > 1 } points })
        {
            return;
        }

        var next = Math.Clamp(Mover.currentPoint, 0, points.Length - 1);
        var from = points[next == 0 ? points.Length - 1 : next - 1];
        var to = points[next];
        var position = Transform.Position;
        Transform.Position = position with { Y = HeightAlong(from, to, position) };
    }

    /// <summary>The height over the leg from <paramref name="from"/> to <paramref name="to"/> at the point of the leg nearest <paramref name="at"/>, seen from above.</summary>
    public static float HeightAlong(Vector3 from, Vector3 to, Vector3 at)
    {
        var leg = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = leg.LengthSquared();
        if (length < 1e-8f)
        {
            return to.Y;
        }

        var along = Vector2.Dot(new Vector2(at.X - from.X, at.Z - from.Z), leg) / length;
        return float.Lerp(from.Y, to.Y, Math.Clamp(along, 0f, 1f));
    }
}
