using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>A head piece of the garage: the hat a cat wears instead of its own, in the piece's colours.</summary>
/// <param name="Gear">None keeps the cat's own head gear.</param>
public sealed record HeadLook(string Name, HeadGear Gear, Color Main, Color Trim)
{
    /// <summary>The cat wearing this piece.</summary>
    public CharacterLook On(CharacterLook cat) =>
        Gear == HeadGear.None ? cat : cat with { Head = Gear, HeadColor = Main, HeadTrim = Trim };
}
