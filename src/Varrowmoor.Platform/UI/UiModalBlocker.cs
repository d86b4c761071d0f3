using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// Covers the whole screen under a popup: it dims what lies behind and takes every click that
/// lands outside the popup, so nothing drawn before it can be clicked or pressed while it is up.
/// Put it first under the popup object, before the popup's body and buttons.
/// </summary>
public sealed class UiModalBlocker : UiComponent
{
    /// <summary>Colour laid over the screen behind the popup.</summary>
    public Color Dim { get; set; } = new(8, 10, 18, 150);

    private protected override void Attach(UiRect owner, bool attached) => owner.Blocker = attached ? this : null;
}
