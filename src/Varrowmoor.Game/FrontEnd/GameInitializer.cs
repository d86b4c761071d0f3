using System.Collections;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The start-up loader: once the privacy policy is accepted it fills the bar over
/// <see cref="LoadingDuration"/> seconds of frame time and then opens the scene at
/// <see cref="SceneToLoadIndex"/> directly, without a loading screen. With the time scale at 0
/// the bar stands still.
/// </summary>
public sealed class GameInitializer : SplashCallback
{
    public UiImage? LoadingBar { get; set; }

    public float LoadingDuration { get; set; } = 7f;

    public int SceneToLoadIndex { get; set; }

    public override void OnPolicyAccepted() => StartRoutine(Load());

    protected override void CheckWiring(WiringCheck check) => check.Require(LoadingBar);

    private IEnumerator Load()
    {
        var timer = 0f;
        while (true)
        {
            timer += Time.DeltaTime / LoadingDuration;
            if (LoadingBar is { } bar)
            {
                bar.FillAmount = timer;
            }

            yield return null;
            if (timer >= 1f)
            {
                Engine.Scenes.Load(SceneToLoadIndex);
                yield break;
            }
        }
    }
}
