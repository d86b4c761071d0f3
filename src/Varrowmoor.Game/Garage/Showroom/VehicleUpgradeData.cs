namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>One vehicle's performance: four values, each raised in capped steps.</summary>
public struct VehicleUpgradeData
{
    public string name;
    public int currentBusIndex;
    public float SpeedMax;
    public float HandlingMax;
    public float BreaksMax;
    public float RoadGripMax;
    public int VideosToUnlockBus;
    public float speed;
    public float handling;
    public float breaks;
    public float roadGrip;
    public int speedUpgradeAmount;
    public int handlingUpgradeAmount;
    public int breaksUpgradeAmount;
    public int roadGripUpgradeAmount;
    public int speedUpgradeCounter;
    public int breakUpgradeCounter;
    public int gripUpgradeCounter;
    public int handlingUpgradeCounter;
    public int unlockBusVideoCounter;

    public void SpeedUpgrade() => speed = Step(speed, SpeedMax, speedUpgradeAmount);

    public void HandlingUpgrade() => handling = Step(handling, HandlingMax, handlingUpgradeAmount);

    public void BreaksUpgrade() => breaks = Step(breaks, BreaksMax, breaksUpgradeAmount);

    public void RoadGripUpgrade() => roadGrip = Step(roadGrip, RoadGripMax, roadGripUpgradeAmount);

    /// <summary>Adds the step below the cap and stops at the cap; a value at or over its cap is left as it is.</summary>
    public static float Step(float value, float cap, int amount)
    {
        if (value < cap)
        {
            value += amount;
            if (value > cap)
            {
                value = cap;
            }
        }

        return value;
    }
}
