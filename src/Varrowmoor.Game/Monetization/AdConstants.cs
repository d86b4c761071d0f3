using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Monetization;

/// <summary>The monetization package's persisted switches.</summary>
public static class AdConstants
{
    public const string PrivacyPolicyKey = "PrivacyPolicy";
    public const string UseLogsKey = "UseLogs";

    public static bool PolicyAccepted => PrefData.Store.GetInt(PrivacyPolicyKey) == 1;

    public static bool UseLogs => PrefData.Store.GetInt(UseLogsKey) == 1;

    public static void AcceptPolicy()
    {
        PrefData.Store.SetInt(PrivacyPolicyKey, 1);
        PrefData.Store.Save();
    }

    public static void EnableLogs()
    {
        PrefData.Store.SetInt(UseLogsKey, 1);
        PrefData.Store.Save();
    }
}
