/*
 * Wires an engine, a navigation grid, a hero and an enemy together, so that a test can construct
 * the scene, advance it with RunSeconds and read the outcome from the properties. The AI gets its
 * hero either directly through Target or, when heroTagged is set, through the tag alone. The
 * hero's Punchbag only records blows, so a test that wants it dead sets IsDead.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Tests.Core;
using Varrowmoor.Platform.Tests.Navigation;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

/// <summary>
/// One melee enemy at (30, 0, 30) on an open 60 x 60 grid, standing still between fights unless
/// told to wander, and a hero that counts the blows it takes.
/// </summary>
internal sealed class MeleeAiFixture
{
    public static readonly Vector3 EnemyStart = new(30f, 0f, 30f);

    public MeleeAiFixture(Vector3 heroOffset, bool heroTagged = false, Action<MeleeAi>? configure = null)
    {
        Engine = TestEngine.Create();
        Engine.AddSystem(new NavigationSystem { Grid = TestGrids.Open(60, 60) });

        var hero = Engine.CreateObject("Hero");
        // The offset is relative to the enemy, so its length is the starting distance: (8, 0, 0)
        // puts the hero at (38, 0, 30).
        hero.Transform.Position = EnemyStart + heroOffset;
        if (heroTagged)
        {
            hero.Tag = MeleeAi.PlayerTag;
        }

        Hero = hero.AddComponent<Punchbag>();

        var enemy = Engine.CreateObject("Enemy");
        enemy.Transform.Position = EnemyStart;
        Body = enemy.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        Animator = enemy.AddComponent<Animator>();
        Agent = enemy.AddComponent<NavAgent>();
        var ai = new MeleeAi { WanderRadius = 0f, Target = heroTagged ? null : hero.Transform };
        // Runs before the AI is added, so the test's settings are in place when the component
        // joins the enemy.
        configure?.Invoke(ai);
        Ai = enemy.AddComponent(ai);
    }

    public Engine Engine { get; }

    public Punchbag Hero { get; }

    public MeleeAi Ai { get; }

    public NavAgent Agent { get; }

    public Rigidbody Body { get; }

    public Animator Animator { get; }

    public float HeroDistance => Vector3.Distance(Ai.Transform.Position, Hero.Transform.Position);

    public void RunSeconds(float seconds) => Engine.RunSeconds(seconds);
}

/// <summary>A target that keeps every blow it is dealt and never loses health by itself.</summary>
internal sealed class Punchbag : Component, IDamageable
{
    public List<(double Time, float Amount, GameObject? Source)> Hits { get; } = [];

    public float Health => 100f;

    public float MaxHealth => 100f;

    /// <summary>
    /// Independent of Health, which stays at 100 whatever is recorded.
    /// </summary>
    public bool IsDead { get; set; }

    /// <summary>
    /// Stamped with the game clock, so gaps between hits are in game time.
    /// </summary>
    public void TakeDamage(float amount, GameObject? source) => Hits.Add((Time.GameClock, amount, source));
}
