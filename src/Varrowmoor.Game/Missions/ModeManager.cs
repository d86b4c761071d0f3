using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The mode-selection screen: the banner and the menu music while it shows, and the choice of
/// a mode, kept in <see cref="ModeIndex"/> for the rest of the run, then the loading screen to
/// the mode's scene. Each card's button calls <see cref="ModeNum"/> with the card's mode.
/// </summary>
public sealed class ModeManager : Component
{
    public const int ModeCount = 6;

    private const string LogTag = "Modes";

    /// <summary>The chosen mode number (see <see cref="SceneName"/>); 0 when the process starts, kept across scene changes.</summary>
    public static int ModeIndex
    {
        get => MissionsState.Current.ModeIndex;
        set => MissionsState.Current.ModeIndex = value;
    }

    public LoadingScript? LoadingScript { get; set; }

    /// <summary>The new-mode badges of the cards, hidden until <see cref="ModesCheck"/> shows one.</summary>
    public GameObject[] NewIcons { get; set; } = [];

    /// <summary>How many of the first badges <see cref="ModesCheck"/> chooses among.</summary>
    public int GuessCount { get; set; } = 2;

    /// <summary>The scene shows a badge as it opens.</summary>
    public bool CheckModesOnStart { get; set; }

    /// <summary>The scene a mode plays in.</summary>
    public static string SceneFor(int mode) => mode switch
    {
        (int)SceneName.BossFight => SceneNames.BossFight,
        (int)SceneName.HideAndSick => SceneNames.HideAndSeek,
        _ => SceneNames.City,
    };

    public static bool IsMode(int mode) => mode is >= 0 and < ModeCount;

    public void ModeNum(int modeNum)
    {
        // No card carries such a number; a stored one would send the city into a mode it does not have.
        if (!IsMode(modeNum))
        {
            Log.Warn(LogTag, $"Refused mode {modeNum}: the modes are 0 to {ModeCount - 1}.");
            return;
        }

        // The scene on its way was picked for the mode already stored; a second choice would part the two.
        if (LoadingScript is { IsLoading: true })
        {
            Log.Warn(LogTag, $"Refused mode {modeNum}: mode {ModeIndex} is loading.");
            return;
        }

        SoundManager.instance?.PlaySoundsOneShot(SoundNames.Click);
        ModeIndex = modeNum;
        Log.Info(LogTag, $"Mode {modeNum} chosen; loading '{SceneFor(modeNum)}'.");
        if (LoadingScript is { } loading)
        {
            loading.GameObject.SetActive(true);
            loading.Scene(SceneFor(modeNum));
        }
    }

    public void RandomMode() => ModeNum(Random.Range(0, ModeCount));

    /// <summary>Shows the badge of one of the first <see cref="GuessCount"/> cards, chosen at random.</summary>
    public void ModesCheck()
    {
        var count = Math.Min(GuessCount, NewIcons.Length);
        if (count > 0)
        {
            NewIcons[Random.Range(0, count)].SetActive(true);
        }
    }

    protected override void Start()
    {
        AdsManager.Instance?.ShowBanner();
        SoundManager.instance?.PlayMusic(SoundNames.MainMenuMusic);
        if (CheckModesOnStart)
        {
            ModesCheck();
        }
    }
}
