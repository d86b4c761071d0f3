using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// How the autoplayer plays hide and seek: it keeps clear of the seekers it sees and of the
/// doorways that call them out, strolling now and then to another quiet spot of the room it is in,
/// and runs straight away from a seeker that comes too close. It only looks at where things stand.
/// </summary>
internal sealed class HidingPlay(Engine engine, GameRandom random)
{
    /// <summary>A doorway's trigger reaches about this far from its centre; spots and walks keep outside it.</summary>
    public const float DoorwayClearance = 3.6f;

    /// <summary>Never within this of a seeker.</summary>
    public const float SeekerClearance = 3.5f;

    /// <summary>A seeker this close sends the hero running.</summary>
    public const float PanicDistance = 4.5f;

    private const float StrollRadius = 7f;
    private const int StrollTries = 24;
    private const double StayMinSeconds = 4;
    private const double StayMaxSeconds = 10;
    private const float ArriveDistance = 0.6f;
    private const float SegmentStep = 0.5f;

    private readonly List<Enemy> seekers = new(8);
    private readonly List<DoorOpen> doors = new(16);
    private Vector3? spot;
    private double leaveAt;

    /// <summary>The scene is a hide-and-seek one: it has seekers.</summary>
    public bool IsOn => seekers.Count > 0;

    /// <summary>Sprinting now: running from a seeker.</summary>
    public bool Hurry { get; private set; }

    /// <summary>Looks round for the seekers and the doors; call when the scene changes or now and then.</summary>
    public void LookRound()
    {
        seekers.Clear();
        doors.Clear();
        engine.FindObjectsOfType(seekers);
        engine.FindObjectsOfType(doors);
    }

    public void Forget()
    {
        spot = null;
        Hurry = false;
    }

    /// <summary>The way to walk this frame on the ground (zero to stand still).</summary>
    public Vector3 Step(Vector3 hero, double clock)
    {
        Hurry = false;
        if (NearestSeeker(hero, out var seekerAt) < PanicDistance)
        {
            spot = null;
            Hurry = true;
            return Away(hero, seekerAt);
        }

        if (spot is not { } goal || clock >= leaveAt)
        {
            spot = PickSpot(hero) ?? hero;
            leaveAt = clock + random.Range((float)StayMinSeconds, (float)StayMaxSeconds);
            goal = spot.Value;
        }

        var offset = GameMath.Flat(goal - hero);
        return offset.Length() < ArriveDistance ? Vector3.Zero : Vector3.Normalize(offset);
    }

    private float NearestSeeker(Vector3 hero, out Vector3 at)
    {
        var nearest = float.PositiveInfinity;
        at = hero;
        foreach (var seeker in seekers)
        {
            if (!EngineObject.Exists(seeker))
            {
                continue;
            }

            var distance = Vector3.Distance(GameMath.Flat(seeker.Transform.Position), GameMath.Flat(hero));
            if (distance < nearest)
            {
                nearest = distance;
                at = seeker.Transform.Position;
            }
        }

        return nearest;
    }

    /// <summary>Away from the seeker, turned aside as far as it takes to keep out of walls and doorways.</summary>
    private Vector3 Away(Vector3 hero, Vector3 seeker)
    {
        var away = GameMath.Flat(hero - seeker);
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        for (var turn = 0; turn <= 180; turn += 30)
        {
            foreach (var sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var direction = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, sign * turn * GameMath.Deg2Rad));
                if (IsClearWalk(hero, hero + (direction * 2f), doorwaysToo: false))
                {
                    return direction;
                }
            }
        }

        return away;
    }

    /// <summary>A walkable spot a short stroll away, out of the doorways and far from the seekers; null when none turns up.</summary>
    private Vector3? PickSpot(Vector3 hero)
    {
        Vector3? best = null;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < StrollTries; i++)
        {
            var offset = random.InsideUnitCircle() * StrollRadius;
            var candidate = hero + new Vector3(offset.X, 0f, offset.Y);
            if (!IsClearWalk(hero, candidate, doorwaysToo: true))
            {
                continue;
            }

            var score = NearestSeeker(candidate, out _) + (random.Value * 2f);
            if (score > bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The straight walk stays on walkable cells, clear of the seekers and, when asked, of the doorways.</summary>
    private bool IsClearWalk(Vector3 from, Vector3 to, bool doorwaysToo)
    {
        var grid = engine.GetSystem<NavigationSystem>()?.Grid;
        var length = Vector3.Distance(from, to);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / SegmentStep));
        for (var i = 1; i <= steps; i++)
        {
            var point = Vector3.Lerp(from, to, i / (float)steps);
            if (grid is not null && !grid.IsWalkable(grid.WorldToCell(point)))
            {
                return false;
            }

            if (NearestSeeker(point, out _) < SeekerClearance || (doorwaysToo && NearDoorway(point)))
            {
                return false;
            }
        }

        return true;
    }

    private bool NearDoorway(Vector3 point)
    {
        foreach (var door in doors)
        {
            if (EngineObject.Exists(door) && Vector3.Distance(GameMath.Flat(door.Transform.Position), GameMath.Flat(point)) < DoorwayClearance)
            {
                return true;
            }
        }

        return false;
    }
}
