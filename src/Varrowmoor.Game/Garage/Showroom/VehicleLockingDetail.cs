using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>
/// Whether one vehicle is unlocked, kept under the vehicle's name as "true" or "false". The first
/// time the flag is read, the scene's value stands and is written.
/// </summary>
public sealed class VehicleLockingDetail : Component
{
    public const string True = "true";
    public const string False = "false";

    public string vehName = string.Empty;
    public bool unlock;
    public string status = string.Empty;

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the stored flag again, writing the scene's value when there is none yet.</summary>
    public void Refresh()
    {
        var store = PrefData.Store;
        status = store.GetString(vehName);
        if (!store.HasKey(vehName))
        {
            store.SetString(vehName, unlock ? True : False);
        }

        if (status == True)
        {
            unlock = true;
        }
        else if (status == False)
        {
            unlock = false;
        }
    }

    /// <summary>Unlocks the vehicle for good.</summary>
    public void UnlockForGood()
    {
        PrefData.Store.SetString(vehName, True);
        Refresh();
    }
}
