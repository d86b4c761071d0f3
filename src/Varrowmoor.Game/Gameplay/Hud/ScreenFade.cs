using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// A black screen that fades out whenever it is shown (the hero appears out of black) and
/// then hides itself. It counts real time, so a popup that stops the game does not hold it.
/// </summary>
public sealed class ScreenFade : Component
{
    public const string ObjectName = "FadeScreen";

    private UiImage? image;
    private float shownFor;

    public float FadeSeconds { get; set; } = 0.8f;

    /// <summary>Builds the fade as its own root above everything else, hidden until the level shows it.</summary>
    public static GameObject Build(Engine engine)
    {
        var rect = UiFactory.Element(engine, ObjectName, null).Stretch();
        rect.SortOrder = HudStyle.FadeSortOrder;
        UiFactory.Image(rect, HudStyle.Fade);
        rect.GameObject.AddComponent<ScreenFade>();
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    protected override void OnEnable()
    {
        image ??= GetComponent<UiImage>();
        shownFor = 0f;
        Apply();
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= FadeSeconds)
        {
            GameObject.SetActive(false);
            return;
        }

        Apply();
    }

    private void Apply() => image?.Color = HudStyle.Fade.WithAlpha(1f - (shownFor / FadeSeconds));
}
