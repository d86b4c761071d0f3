namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>The showroom's vehicle data: one entry per vehicle, upgraded in memory only.</summary>
public sealed class UpgradeSystem
{
    public const string Speed = "speed";
    public const string Handling = "handling";
    public const string Breaks = "breaks";
    public const string RoadGrip = "roadgrip";

    public VehicleUpgradeData[] _UpgradeData = [];

    /// <summary>One capped step on one value of one vehicle; the value's name is matched exactly.</summary>
    public void UpdateVehicleStatus(int vehicleindex, string wantToUpgrade)
    {
        ref var data = ref _UpgradeData[vehicleindex];
        switch (wantToUpgrade)
        {
            case Speed:
                data.SpeedUpgrade();
                break;
            case Handling:
                data.HandlingUpgrade();
                break;
            case Breaks:
                data.BreaksUpgrade();
                break;
            case RoadGrip:
                data.RoadGripUpgrade();
                break;
        }
    }
}
