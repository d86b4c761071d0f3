namespace Varrowmoor.Game.Content.Models;

public enum BossArmour
{
    /// <summary>Steel plates: breastplate, pauldrons, helmet, gauntlets and greaves.</summary>
    Iron,

    /// <summary>Obsidian plates split by glowing lava seams, a crown of flames and molten fists.</summary>
    Magma,

    /// <summary>Ice crystals growing from shoulders and back, an icicle crown and frozen bracers.</summary>
    Frost,
}

/// <summary>A boss: a roster-style cat grown to <see cref="Scale"/> times hero size and armoured.</summary>
public sealed record BossLook(string Name, CharacterLook Cat, float Scale, BossArmour Armour);
