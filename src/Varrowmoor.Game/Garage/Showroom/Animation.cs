using System.Collections;
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>Throws objects along a parabolic arc from one point to another and removes them on arrival.</summary>
public sealed class Animation : Component
{
    /// <summary>Defaults for callers: units per second along the line, and the arc's height at its middle.</summary>
    public float speed = 15f;
    public float height = 2.75f;

    /// <summary>
    /// The routine to start: the object follows the arc between the two points (read anew every
    /// frame, so they may move) and is destroyed when it gets there.
    /// </summary>
    public IEnumerator AnimateParabola(GameObject objToAnimate, Transform startPosition, Transform endPosition, float speed, float height)
    {
        var distance = Vector3.Distance(startPosition.Position, endPosition.Position);
        if (distance == 0f)
        {
            distance = 1f;
        }

        var startTime = Time.GameClock;
        while (true)
        {
            var t = (float)(Time.GameClock - startTime) * speed / distance;
            var c = Math.Clamp(t, 0f, 1f);
            var start = startPosition.Position;
            var end = endPosition.Position;
            objToAnimate.Transform.Position = start + (c * (end - start)) + (Vector3.UnitY * (4f * height * t * (1f - t)));
            if (t >= 1f)
            {
                Destroy(objToAnimate);
                yield break;
            }

            yield return null;
        }
    }
}
