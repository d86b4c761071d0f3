using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// Picks a living damageable near the hero as the target and, while locked, has the follow
/// camera keep it in view. Targets are active objects with <see cref="TargetTag"/> and an
/// <see cref="IDamageable"/> within <see cref="Range"/> of this object; <see cref="NextTarget"/>
/// walks through them nearest first and wraps round. A target that dies, goes away or moves out
/// of reach is dropped (a locked camera moves on to the next one, or unlocks).
/// </summary>
public sealed class LockOn : Component
{
    private readonly List<GameObject> tagged = [];
    private readonly List<(float Distance, GameObject Candidate)> candidates = [];
    private Transform? aimed;

    public string TargetTag { get; set; } = "Enemy";

    public float Range { get; set; } = 15f;

    /// <summary>A target is kept until it is this many times <see cref="Range"/> away.</summary>
    public float KeepRangeFactor { get; set; } = 1.25f;

    /// <summary>The camera that looks at the target while locked; by default the scene's follow camera.</summary>
    public FollowCamera? Camera { get; set; }

    public GameObject? Target { get; private set; }

    public bool IsLocked { get; private set; }

    /// <summary>Moves to the next candidate after the current target, nearest first; null when there is none.</summary>
    public GameObject? NextTarget()
    {
        tagged.Clear();
        candidates.Clear();
        Engine.FindAllWithTag(TargetTag, tagged);
        var origin = Transform.Position;
        foreach (var candidate in tagged)
        {
            var distance = Vector3.Distance(origin, candidate.Transform.Position);
            if (distance <= Range && IsAlive(candidate))
            {
                candidates.Add((distance, candidate));
            }
        }

        tagged.Clear();
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var next = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Candidate == Target)
            {
                next = (i + 1) % candidates.Count;
                break;
            }
        }

        SetTarget(candidates.Count == 0 ? null : candidates[next].Candidate);
        candidates.Clear();
        return Target;
    }

    /// <summary>Locks on (finding a target if there is none) or off; false when locking found nothing.</summary>
    public bool Lock(bool on)
    {
        if (on && !IsValid(Target, Range))
        {
            NextTarget();
        }

        IsLocked = on && Target is not null;
        AimCamera();
        return IsLocked == on;
    }

    /// <summary>Unlocks and forgets the target.</summary>
    public void ResetTarget()
    {
        IsLocked = false;
        SetTarget(null);
    }

    protected internal override void Start() => Camera ??= Engine.FindObjectOfType<FollowCamera>();

    protected internal override void Update()
    {
        if (Target is null || IsValid(Target, Range * KeepRangeFactor))
        {
            return;
        }

        if (IsLocked)
        {
            SetTarget(null);
            Lock(true);
        }
        else
        {
            SetTarget(null);
        }
    }

    protected internal override void OnDisable()
    {
        if (IsLocked)
        {
            IsLocked = false;
            AimCamera();
        }
    }

    private static bool IsAlive(GameObject candidate) =>
        candidate.GetComponentInParent<IDamageable>() is { IsDead: false };

    private bool IsValid(GameObject? candidate, float range) =>
        candidate is { IsDestroyed: false, ActiveInHierarchy: true }
        && candidate.Tag == TargetTag
        && IsAlive(candidate)
        && Vector3.Distance(Transform.Position, candidate.Transform.Position) <= range;

    private void SetTarget(GameObject? target)
    {
        Target = target;
        AimCamera();
    }

    private void AimCamera()
    {
        if (Camera is null)
        {
            return;
        }

        var wanted = IsLocked ? Target?.Transform : null;
        if (wanted is not null)
        {
            Camera.LookTarget = wanted;
        }
        else if (aimed is not null && Camera.LookTarget == aimed)
        {
            // Only let go of what this lock set; someone else may be steering the camera.
            Camera.LookTarget = null;
        }

        aimed = wanted;
    }
}
