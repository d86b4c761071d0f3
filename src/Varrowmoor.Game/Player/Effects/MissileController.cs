using System.Numerics;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// Sits on a rocket's particle effect: every missile that strikes something kills it if it is an
/// enemy (once per life, however many missiles land on it) and raises <see cref="OnCollide"/>
/// for the blast.
/// </summary>
public sealed class MissileController : Component
{
    /// <summary>How far ahead the missiles' line is traced to find where one struck.</summary>
    private const float TraceDistance = 1000f;

    private PhysicsWorld? physics;
    private ParticleEmitter? emitter;

    /// <summary>What the missiles can strike; the rocket's emitter uses the same layers.</summary>
    public LayerMask StrikeLayers { get; set; } = LayerMask.Everything;

    /// <summary>Missiles are on their way: the salvo is still being fired, or some have neither struck nor burnt out.</summary>
    public bool InFlight => emitter is { IsActiveAndEnabled: true } salvo && (salvo.IsPlaying || salvo.ParticleCount > 0);

    /// <summary>The blasts its missiles set off, shared by every rocket of its template.</summary>
    public EffectStock? Blasts { get; set; }

    /// <summary>The enemy a missile struck last.</summary>
    public MeleeAi? LastEnemy { get; private set; }

    /// <summary>A missile struck <c>GameObject</c> at about <c>Vector3</c>: where the rocket's line meets it, or its position.</summary>
    public event Action<GameObject, Vector3>? OnCollide;

    protected override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        emitter = GetComponent<ParticleEmitter>();
    }

    /// <summary>A rocket fired again has struck nothing yet.</summary>
    protected override void OnEnable() => LastEnemy = null;

    protected override void OnParticleCollision(GameObject other)
    {
        if (PowerKills.EnemyOf(other) is { } enemy)
        {
            LastEnemy = enemy;
            PowerKills.Kill(enemy);
        }

        OnCollide?.Invoke(other, StrikePoint(other));
    }

    /// <summary>The missiles fly straight along the rocket's forward, so its line finds the spot they struck.</summary>
    private Vector3 StrikePoint(GameObject other) =>
        physics is not null && physics.Raycast(Transform.Position, Transform.Forward, TraceDistance, StrikeLayers, out var hit) && hit.GameObject == other
            ? hit.Point
            : other.Transform.Position;
}
