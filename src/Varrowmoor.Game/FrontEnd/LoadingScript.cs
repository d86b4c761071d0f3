using System.Collections;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The loading screen of every scene after start-up, and the one way those scenes change:
/// <see cref="Scene"/> covers the screen, asks for the MREC and loads the target in the
/// background while the bar fills at a fixed pace. The new scene replaces this one only when
/// the load is ready and the bar is full, so even a fast load shows the whole bar.
/// </summary>
public sealed class LoadingScript : Component
{
    /// <summary>Share of the bar filled per second of game time: an empty bar takes 4.76 s.</summary>
    public const float FillPerSecond = 0.3f * 0.7f;

    /// <summary>Seconds of game time a splash screen waits before it starts loading.</summary>
    public const float SplashDelay = 1.5f;

    private const string LogTag = "Loading";

    private static readonly string[] PercentTexts = BuildPercentTexts();

    private Routine? routine;
    private SceneLoadOperation? operation;
    private string target = string.Empty;

    /// <summary>The full-screen panel; shown by <see cref="Scene"/>.</summary>
    public GameObject? LoadingScreen { get; set; }

    /// <summary>The bar. Its fill is not reset: a bar that starts part-full finishes sooner.</summary>
    public UiImage? LoadingSlider { get; set; }

    /// <summary>The whole-number percentage of the bar.</summary>
    public UiText? LoadingText { get; set; }

    /// <summary>Waits <see cref="SplashDelay"/> seconds before the load starts.</summary>
    public bool IsSplash { get; set; }

    /// <summary>A load started here is under way: waiting, filling, or handed over to the engine.</summary>
    public bool IsLoading => routine is { IsRunning: true } || operation is { IsDone: false };

    /// <summary>
    /// Covers the screen and loads <paramref name="levelName"/> in place of the current scene.
    /// A name no scene has is logged and leaves the current scene running. While a load is under
    /// way further calls are ignored: a second held load would stand in front of every later
    /// load and freeze the next loading screen.
    /// </summary>
    public void Scene(string levelName)
    {
        if (IsLoading)
        {
            Log.Warn(LogTag, $"Already loading '{target}'; '{levelName}' is ignored.");
            return;
        }

        if (!Engine.Scenes.Contains(levelName))
        {
            Log.Error(LogTag, $"There is no scene named '{levelName}'; staying in '{Engine.Scenes.ActiveScene.Name}'.");
            LoadingScreen?.SetActive(false);
            Time.TimeScale = 1f;
            return;
        }

        // Callers activate this object first; doing it here as well keeps a forgotten activation from
        // leaving the screen up with no routine behind it.
        GameObject.SetActive(true);
        target = levelName;
        Time.TimeScale = 1f;
        AdsManager.Instance?.ShowMREC();
        routine = StartRoutine(Load(levelName));
        LoadingScreen?.SetActive(true);
        Time.TimeScale = 1f;
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(LoadingScreen);
        check.Require(LoadingSlider);
        check.Require(LoadingText);
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = $"{i}%";
        }

        return texts;
    }

    /// <summary>The fill as a whole percentage, rounded as "F0" formats it (halves to even), without a new string each frame.</summary>
    private static string PercentText(float fill) => PercentTexts[(int)MathF.Round(Math.Clamp(fill, 0f, 1f) * 100f)];

    private IEnumerator Load(string levelName)
    {
        if (IsSplash)
        {
            yield return new WaitForSeconds(SplashDelay);
        }

        var load = Engine.Scenes.LoadAsync(levelName);
        load.AllowSceneActivation = false;
        operation = load;
        var fill = LoadingSlider?.FillAmount ?? 0f;
        while (!load.IsDone)
        {
            var delta = Time.DeltaTime;
            fill = MathF.Min(1f, fill + (delta * FillPerSecond));
            if (LoadingSlider is { } slider)
            {
                slider.FillAmount = fill;
            }

            if (LoadingText is { } label)
            {
                label.Text = PercentText(fill);
            }

            if (!load.AllowSceneActivation && load.Progress >= SceneLoadOperation.HeldProgress && fill == 1f)
            {
                AdsManager.Instance?.HideMREC();
                load.AllowSceneActivation = true;
            }

            // Stopped time would hold the bar forever: hand the scene over as soon as it is ready.
            if (delta == 0f)
            {
                load.AllowSceneActivation = true;
                AdsManager.Instance?.HideMREC();
                StopAllRoutines();
                yield break;
            }

            yield return null;
        }
    }
}
