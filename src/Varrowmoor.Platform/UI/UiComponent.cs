using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// A part of a UI element (graphic, button, drag handle, blocker). It lives next to the
/// object's <see cref="UiRect"/>, adding one when the object has none, and shows itself to the
/// rectangle while enabled so the canvas and the renderer find it without searching.
/// </summary>
public abstract class UiComponent : Component
{
    private UiRect? rect;

    public UiRect Rect => rect ??= GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected internal override void OnEnable() => Attach(Rect, true);

    protected internal override void OnDisable() => Attach(Rect, false);

    private protected abstract void Attach(UiRect owner, bool attached);
}
