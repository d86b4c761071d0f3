namespace Varrowmoor.Game.Content.Models;

public enum BossArmour
{
    /// <summary>Steel plates: breastplate, pauldrons, helmet, gauntlets and greaves.</summary>
    Iron,

    /// <summary>Obsidian plates split by glowing lava seams, a crown of flames and molten fists.</summary>
    Magma,

    /// <summary>Ice crystals growing from shoulders and back, an icicle crown and frozen bracers.</summary>
    Frost,

    /// <summary>A rib cage worn outside, a skull mask and a row of bone spurs down the back.</summary>
    Bone,

    /// <summary>Vines wound round body and limbs, thorns everywhere and flowers in a leafy mane.</summary>
    Thorn,

    /// <summary>Lightning bolts across the chest, copper rods on the shoulders and a crackling orb on the back.</summary>
    Storm,

    /// <summary>Leaking drums strapped to the back, a gas mask and dripping sludge.</summary>
    Toxic,

    /// <summary>Gold plate, a jewelled crown, a crimson cape and a sceptre.</summary>
    Gilded,

    /// <summary>A wraith's hood, arm blades and dark crystals floating round the body.</summary>
    Shadow,

    /// <summary>A turtle's shell on the back, coral antlers and a pearl on the brow.</summary>
    Tide,
}

/// <summary>A boss: a roster-style cat grown to <see cref="Scale"/> times hero size and armoured.</summary>
public sealed record BossLook(string Name, CharacterLook Cat, float Scale, BossArmour Armour);
