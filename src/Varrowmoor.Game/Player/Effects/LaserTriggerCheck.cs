using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// The laser beam's hit volume. An enemy the beam touches burns for half a second of game time
/// and then dies, once, however many steps the beam stays on it. Switching the beam off puts out
/// every burn still pending, so a flick across an enemy does not kill it.
/// </summary>
public sealed class LaserTriggerCheck : Component
{
    public const string LaserTag = "Laser";
    public const float BurnSeconds = 0.5f;

    private const string LogTag = "Laser";

    private readonly List<Burn> burning = new(8);

    /// <summary>The enemy the beam touched last.</summary>
    public MeleeAi? LastEnemy { get; private set; }

    /// <summary>Enemies touched and not yet finished.</summary>
    public int BurningCount => burning.Count;

    protected override void OnTriggerEnter(Contact other) => Touch(other.Other);

    protected override void OnTriggerStay(Contact other) => Touch(other.Other);

    protected override void Update()
    {
        var now = Time.GameClock;
        for (var i = burning.Count - 1; i >= 0; i--)
        {
            if (now >= burning[i].Due)
            {
                var enemy = burning[i].Enemy;
                burning.RemoveAt(i);
                PowerKills.Kill(enemy);
            }
        }
    }

    protected override void OnDisable() => burning.Clear();

    private void Touch(GameObject other)
    {
        if (PowerKills.EnemyOf(other) is not { IsDead: false } enemy || IsBurning(enemy))
        {
            return;
        }

        LastEnemy = enemy;
        burning.Add(new Burn(enemy, Time.GameClock + BurnSeconds));
        Log.Debug(LogTag, $"LeaserHitEnemy {enemy.Name}");
    }

    private bool IsBurning(MeleeAi enemy)
    {
        foreach (var burn in burning)
        {
            if (burn.Enemy == enemy)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Burn(MeleeAi Enemy, double Due);
}
