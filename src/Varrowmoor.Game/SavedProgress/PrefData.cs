using System.Globalization;
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.SavedProgress;

/// <summary>
/// Typed access to the player's saved progress: coins, rank, kills, score, the launch counter,
/// the parachute openings, the per-mode ability charges and first-play flags, and the last
/// player position.
/// Absent keys read 0; every setter except <see cref="SetPlayerPos"/> returns the value read
/// back from the store after its write. The counters never wrap and never go below zero (see
/// <see cref="SavedCounter"/>); a negative coin, kill, rank or charge count found in the store
/// reads as 0, with one warning per key.
/// </summary>
public static class PrefData
{
    public const string PlayerPosX = "PlayerPosX";
    public const string PlayerPosY = "PlayerPosY";
    public const string PlayerPosZ = "PlayerPosZ";
    public const string GameLaunch = "GameLaunch";
    public const string Coins = "Coins";
    public const string PlayerRank = "PlayerRank";
    public const string EnemykillData = "EnemykillData";
    public const string UserScore = "UserScore";

    /// <summary>How many times the hero's parachute has opened, over every drop.</summary>
    public const string UseParachuteOneTime = "UseParachuteOneTime";

    /// <summary>Bases of the per-mode keys: the current <see cref="ModeNumber"/> follows them ("RocketCount3").</summary>
    public const string RocketCount = "RocketCount";
    public const string TearsCount = "CryCount";
    public const string JumpCount = "JumpCount";
    public const string FlashCount = "FlashCount";
    public const string HulkCount = "HulkCount";
    public const string FirstTimePlay = "FirstTimePlay";

    private const string LogTag = "SavedProgress";

    /// <summary>
    /// The persisted store behind every operation. The game's start-up sets it to
    /// <c>engine.Prefs</c> before the first scene is built (the main menu and the garage read
    /// coins long before a gameplay scene starts); tests set an in-memory store.
    /// </summary>
    public static IKeyValueStore Store
    {
        get => SavedProgressState.Current.Store ?? throw new InvalidOperationException("PrefData.Store is not set: the start-up sets it from engine.Prefs.");
        set => SavedProgressState.Current.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where a repaired stored value is reported; the start-up sets it to <c>engine.Log</c>.</summary>
    public static Log? Log
    {
        get => SavedProgressState.Current.Log;
        set => SavedProgressState.Current.Log = value;
    }

    /// <summary>The current game mode (0 to 5); every per-mode key is built from it at the moment of the call.</summary>
    public static int ModeNumber
    {
        get => SavedProgressState.Current.ModeNumber;
        set => SavedProgressState.Current.ModeNumber = value;
    }

    /// <summary>The position last passed to <see cref="SetPlayerPos"/> in this run.</summary>
    public static Vector3 PlayerPosition
    {
        get => SavedProgressState.Current.PlayerPosition;
        private set => SavedProgressState.Current.PlayerPosition = value;
    }

    /// <summary>
    /// Raised by the five charge setters after the store holds the new count, so the gameplay
    /// HUD can refresh its counters. The gameplay controller subscribes while its scene is
    /// loaded and unsubscribes when it is destroyed; with no subscriber the setters still store
    /// and return.
    /// </summary>
    public static event Action? ChargesChanged
    {
        add => SavedProgressState.Current.ChargesChanged += value;
        remove => SavedProgressState.Current.ChargesChanged -= value;
    }

    /// <summary>Raised with the new balance after every change of the coins, so what shows them stays true.</summary>
    public static event Action<int>? CoinsChanged
    {
        add => SavedProgressState.Current.CoinsChanged += value;
        remove => SavedProgressState.Current.CoinsChanged -= value;
    }

    public static int GetCoins() => Counter(Coins);

    /// <summary>Adds <paramref name="amount"/> to the balance when <paramref name="add"/>, otherwise replaces it.</summary>
    public static int SetCoins(int amount, bool add)
    {
        var balance = Write(Coins, add ? SavedCounter.Add(GetCoins(), amount) : SavedCounter.Clamp(amount));
        SavedProgressState.Current.CoinsChanged?.Invoke(balance);
        return balance;
    }

    public static int GetPlayerRank() => Counter(PlayerRank);

    public static int SetPlayerRank(int rankNum) => Write(PlayerRank, SavedCounter.Add(GetPlayerRank(), rankNum));

    public static int GetEnemykillData() => Counter(EnemykillData);

    /// <summary>Replaces the total kill count (it is not a delta).</summary>
    public static int SetEnemykillData(int killData) => Write(EnemykillData, SavedCounter.Clamp(killData));

    public static int GetUserScore() => Store.GetInt(UserScore);

    public static int SetUserScore(int score) => Write(UserScore, SavedCounter.Add(GetUserScore(), score));

    public static int GetGameLaunch() => Store.GetInt(GameLaunch);

    /// <summary>Counts one launch when <paramref name="change"/>; otherwise writes nothing and returns the stored count.</summary>
    public static int SetGameLaunch(bool change) =>
        change ? Write(GameLaunch, SavedCounter.Add(GetGameLaunch(), 1)) : GetGameLaunch();

    public static int GetUseParachuteOneTime() => Store.GetInt(UseParachuteOneTime);

    /// <summary>Counts one opening of the parachute.</summary>
    public static int SetUseParachuteOneTime() => Add(UseParachuteOneTime, 1);

    public static int GetFirstTimePlay() => Store.GetInt(ModeKey(FirstTimePlay));

    public static int SetFirstTimePlay(int score) => Add(ModeKey(FirstTimePlay), score);

    public static int GetRocketCount() => Counter(ModeKey(RocketCount));

    public static int GetTearsCount() => Counter(ModeKey(TearsCount));

    public static int GetHighJumpCount() => Counter(ModeKey(JumpCount));

    public static int GetFlashRunCount() => Counter(ModeKey(FlashCount));

    public static int GetHulkCount() => Counter(ModeKey(HulkCount));

    /// <summary>Adds a signed delta to the current mode's rocket charges (no clamping: callers decrement only above 0).</summary>
    public static int SetRocketCount(int score) => AddCharges(RocketCount, score);

    public static int SetTearsCount(int score) => AddCharges(TearsCount, score);

    public static int SetHighJumpCount(int score) => AddCharges(JumpCount, score);

    public static int SetFlashRunCount(int score) => AddCharges(FlashCount, score);

    public static int SetHulkCount(int score) => AddCharges(HulkCount, score);

    /// <summary>Keeps the position and saves its three floats together, so a stored position is never half old.</summary>
    public static void SetPlayerPos(Vector3 position)
    {
        PlayerPosition = position;
        using var batch = Store.BeginBatch();
        Store.SetFloat(PlayerPosX, position.X);
        Store.SetFloat(PlayerPosY, position.Y);
        Store.SetFloat(PlayerPosZ, position.Z);
        batch.Complete();
    }

    /// <summary>
    /// Starts a batch on the store: what one game event changes (a kill's counters and coins, a
    /// rank-up's rank and score) is committed together or not at all.
    /// </summary>
    public static KeyValueBatch BeginBatch() => Store.BeginBatch();

    private static string ModeKey(string baseName) => baseName + ModeNumber.ToString(CultureInfo.InvariantCulture);

    private static int AddCharges(string baseName, int delta)
    {
        var key = ModeKey(baseName);
        Store.SetInt(key, SavedCounter.Add(Counter(key), delta));
        SavedProgressState.Current.ChargesChanged?.Invoke();
        return Counter(key);
    }

    private static int Add(string key, int delta) => Write(key, SavedCounter.Add(Store.GetInt(key), delta));

    /// <summary>A stored count that cannot be negative: a negative one (an edited or foreign file) counts as 0.</summary>
    private static int Counter(string key)
    {
        var value = Store.GetInt(key);
        if (value >= 0)
        {
            return value;
        }

        Log?.Once(LogLevel.Warning, LogTag, key, $"Saved '{key}' holds {value.ToString(CultureInfo.InvariantCulture)}, which cannot be; counting it as 0.");
        return 0;
    }

    private static int Write(string key, int value)
    {
        Store.SetInt(key, value);
        return Store.GetInt(key);
    }
}
