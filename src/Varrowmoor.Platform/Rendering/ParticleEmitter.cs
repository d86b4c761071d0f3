using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Rendering;

/// <summary>
/// A simple particle effect: particles spawn at the object, fly along its forward within a
/// cone, fall with gravity, shrink and fade. A fixed pool, so emitting allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] pool = new Particle[64];
    private int count;
    private float emitDebt;
    private float playedFor;

    public int Capacity
    {
        get => pool.Length;
        set => pool = new Particle[Math.Max(1, value)];
    }

    public float RatePerSecond { get; set; } = 20f;

    public float Lifetime { get; set; } = 1f;

    public float Speed { get; set; } = 4f;

    /// <summary>Half-angle of the emission cone in degrees (180 = all directions).</summary>
    public float Spread { get; set; } = 15f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = new(255, 200, 80);

    public Color EndColor { get; set; } = new(200, 40, 10, 0);

    public float Gravity { get; set; }

    /// <summary>Seconds the emitter keeps emitting after Play; 0 for as long as it plays.</summary>
    public float Duration { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Particles carry hits to what they touch (the physics reports OnParticleCollision).</summary>
    public bool SendsCollisions { get; set; }

    public LayerMask CollidesWith { get; set; } = LayerMask.Everything;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    internal Span<Particle> MutableParticles => pool.AsSpan(0, count);

    public int ParticleCount => count;

    public void Play()
    {
        IsPlaying = true;
        playedFor = 0f;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Spawns particles at once (bursts: explosions, sparks).</summary>
    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < amount && count < pool.Length; i++)
        {
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomDirection(), rotation) * Speed * Random.Range(0.6f, 1f),
                Lifetime = Lifetime * Random.Range(0.7f, 1f),
                Size = StartSize,
            };
        }
    }

    /// <summary>Removes one particle (it hit something).</summary>
    internal void Kill(int index)
    {
        pool[index] = pool[--count];
    }

    /// <summary>A renewed emitter owes no particles from an earlier use, as a new one does not.</summary>
    internal override void Renewed()
    {
        IsPlaying = false;
        count = 0;
        emitDebt = 0f;
        playedFor = 0f;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }

        Engine.GetSystem<RenderWorld>()?.Add(this);
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        count = 0;
        Engine.GetSystem<RenderWorld>()?.Remove(this);
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (IsPlaying)
        {
            playedFor += dt;
            if (Duration > 0f && playedFor >= Duration)
            {
                IsPlaying = false;
            }
            else
            {
                emitDebt += RatePerSecond * dt;
                var whole = (int)emitDebt;
                emitDebt -= whole;
                Emit(whole);
            }
        }

        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(i);
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Size = GameMath.Lerp(StartSize, EndSize, p.Life01);
        }
    }

    private Vector3 RandomDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * GameMath.Deg2Rad);
        var z = Random.Range(cosMax, 1f);
        var angle = Random.Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
