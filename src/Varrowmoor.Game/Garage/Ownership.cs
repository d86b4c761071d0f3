using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Garage;

/// <summary>What the player owns: an indexed key ("Player2", "Player_Heads1") reading exactly "Unlock".</summary>
public static class Ownership
{
    public const string Unlock = "Unlock";

    public static bool Owns(string baseKey, int index) =>
        PrefData.Store.GetString(GameConstants.IndexedKey(baseKey, index)) == Unlock;

    public static void Grant(string baseKey, int index) =>
        PrefData.Store.SetString(GameConstants.IndexedKey(baseKey, index), Unlock);

    /// <summary>A character bought or owned also owns its coat (texture), so its head and pet combinations can be owned.</summary>
    public static void GrantCharacter(int index)
    {
        Grant(GameConstants.Player, index);
        Grant(GameConstants.Player_Textures, index);
    }
}
