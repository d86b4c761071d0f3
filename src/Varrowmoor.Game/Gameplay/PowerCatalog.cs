namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The seven powers in the order their pickups appear in the city. Names are compared in
/// lower case everywhere (pickups, buttons, the unlock ladder).
/// </summary>
public static class PowerCatalog
{
    public const string Laser = "laser";
    public const string SpeedBoost = "speedboost";
    public const string HighJump = "highjump";
    public const string HulkPower = "hulkpower";
    public const string GrappleHook = "grapplehook";
    public const string Rocket = "rocket";
    public const string TearPower = "tearpower";

    public static IReadOnlyList<PowerInfo> All { get; } =
    [
        new(Laser, "Ablility : Laser Attack", "Damage : 10"),
        new(SpeedBoost, "Ablility : Speed Boost", "Stamina : 15"),
        new(HighJump, "Ablility : High Jump", "Damage Radius : 20"),
        new(HulkPower, "Ablility : No Damage", "Damage : 100"),
        new(GrappleHook, "Ablility : Grappling Hook", "Info : Use To Jump Over Building"),
        new(Rocket, "Ablility : Rocket", "Damage : 100"),
        new(TearPower, "Ablility : Kill Enemies Around", "Damage : 100"),
    ];

    /// <summary>Looks a lower-case power name up; any other spelling finds nothing.</summary>
    public static bool TryFind(string lowerCaseName, out PowerInfo power)
    {
        foreach (var candidate in All)
        {
            if (candidate.Name == lowerCaseName)
            {
                power = candidate;
                return true;
            }
        }

        power = default;
        return false;
    }
}
