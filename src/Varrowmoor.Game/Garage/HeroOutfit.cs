using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Garage;

/// <summary>The garage's confirmed choice as the hero wears it in play: the cat, the head piece and the pet.</summary>
public static class HeroOutfit
{
    /// <summary>Character <paramref name="character"/> wearing the chosen head piece.</summary>
    public static CharacterLook Look(int character)
    {
        var cats = CharacterRoster.Heroes;
        return Head?.On(cats[Math.Clamp(character, 0, cats.Count - 1)]) ?? cats[Math.Clamp(character, 0, cats.Count - 1)];
    }

    /// <summary>The chosen head piece; none for an index the shop doesn't have.</summary>
    public static HeadLook? Head => At(HeadModels.Heads, GameConstants.slctdHead);

    /// <summary>The chosen pet; none when the player plays without one.</summary>
    public static PetLook? Pet => At(PetModels.Pets, GameConstants.slctdPet);

    public static string CharacterName => At(CharacterRoster.Heroes, GameConstants.PlayerNumber)?.Name ?? string.Empty;

    private static T? At<T>(IReadOnlyList<T> list, int index)
        where T : class => (uint)index < (uint)list.Count ? list[index] : null;
}
