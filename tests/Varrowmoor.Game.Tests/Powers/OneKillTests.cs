/*
 * Checks that a city enemy struck by two landings and then by the tears wave dies once, adds one
 * to the level's kill count and pays 30 coins once.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class OneKillTests
{
    [Fact]
    public void A_city_enemy_struck_by_the_landing_twice_and_then_by_the_wave_is_counted_and_paid_once()
    {
        using var level = new PowersLevel().Start();
        // Coins are compared as a difference, so the balance the save starts with does not matter.
        var coins = PrefData.GetCoins();
        var enemy = level.Engine.Instantiate(
            new Template("Enemy", root => EnemyTemplates.BuildEnemy(root, CharacterRoster.Heroes[1])),
            level.Origin + new Vector3(2f, 0f, 0f),
            Quaternion.Identity);
        level.StepPhysics(2);
        var touching = new List<MeleeAi> { enemy.GetComponent<MeleeAi>()! };

        level.Game.CheckPlayerJumped = true;
        level.Game.JumpDamageEffect(touching);
        level.StepPhysics(1);
        // The same list is passed again one physics step later, so the second landing meets an
        // enemy the first has already struck.
        level.Game.JumpDamageEffect(touching);
        level.Game.ShowTears();
        level.StepSeconds(3);

        Assert.Equal(1, enemy.GetComponent<MeleeEnemy>()!.Deaths);
        Assert.Equal(1, level.Game.TotalEnemysKills);
        Assert.Equal(coins + 30, PrefData.GetCoins());
    }
}
