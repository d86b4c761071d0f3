/*
 * Keeps the values that saved-progress code shares during a run in one object, which callers fetch
 * through Current instead of holding static fields of their own.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.SavedProgress;

/// <summary>What <see cref="PrefData"/> and <see cref="GameConstants"/> keep for the run, held by the engine.</summary>
internal sealed class SavedProgressState
{
    public static SavedProgressState Current => ProcessState.Current.Get<SavedProgressState>();

    /// <summary>
    /// Null until something assigns it, so a reader has to allow for a missing store.
    /// </summary>
    public IKeyValueStore? Store { get; set; }

    public Log? Log { get; set; }

    public int ModeNumber { get; set; }

    public Vector3 PlayerPosition { get; set; }

    public Action? ChargesChanged { get; set; }

    public Action<int>? CoinsChanged { get; set; }

    public int SelectedHead { get; set; }

    public int SelectedTexture { get; set; }

    public int SelectedPet { get; set; }

    public int PlayerNumber { get; set; }
}
