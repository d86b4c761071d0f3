using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Rigged cat models built from primitives: playable heroes, the same cats as enemies, and
/// bosses. Every build puts a "Model" object at the parent's origin with the joints of
/// <see cref="RigJoints"/>; the soles touch y = 0 and the model faces +Z.
/// </summary>
public static class CharacterModels
{
    /// <summary>Standing height of a regular hero to the top of the head, ears not counted.</summary>
    public const float HeroHeight = 1.8f;

    public static GameObject Build(GameObject parent, CharacterLook look)
    {
        var rig = CatBody.Build(parent.Transform, look, menacing: false);
        CatGear.Add(rig, withFaceGear: true);
        return rig.Model;
    }

    /// <summary>The cat as a monster: darker, red glowing eyes, horns, fangs, claws and back spikes.</summary>
    public static GameObject BuildEnemy(GameObject parent, CharacterLook look)
    {
        var rig = CatBody.Build(parent.Transform, EnemyFeatures.Darken(look), menacing: true);
        CatGear.Add(rig, withFaceGear: false);
        EnemyFeatures.Add(rig, Palette.Bone);
        return rig.Model;
    }

    /// <summary>An armoured enemy cat scaled up by the boss's factor (the Model object carries the scale).</summary>
    public static GameObject BuildBoss(GameObject parent, BossLook boss)
    {
        var rig = CatBody.Build(parent.Transform, EnemyFeatures.Darken(boss.Cat), menacing: true);
        CatGear.Add(rig, withFaceGear: false);
        EnemyFeatures.Add(rig, BossArmourParts.HornColor(boss.Armour), hornSize: 1.5f);
        BossArmourParts.Add(rig, boss.Armour);
        rig.Model.Transform.LocalScale = new(boss.Scale);
        return rig.Model;
    }

    public static Template HeroTemplate(CharacterLook look) => new(look.Name, root => Build(root, look));

    public static Template EnemyTemplate(CharacterLook look) => new("Enemy" + look.Name, root => BuildEnemy(root, look));

    public static Template BossTemplate(BossLook boss) => new(boss.Name, root => BuildBoss(root, boss));
}
