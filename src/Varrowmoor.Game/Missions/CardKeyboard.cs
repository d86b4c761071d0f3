using Varrowmoor.Platform.Carousel;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// Keyboard play of the mode cards: the carousel takes the arrows, Enter or Space presses the
/// card in the middle, which shows as focused. While the cards show the pointer is never captured for mouse look.
/// </summary>
public sealed class CardKeyboard : Component
{
    public ScrollSnap? Carousel { get; set; }

    /// <summary>The cards' buttons in carousel order.</summary>
    public UiButton[] Cards { get; set; } = [];

    protected override void OnEnable() => Input.MouseLookAllowed = false;

    protected override void OnDisable() => Input.MouseLookAllowed = true;

    protected override void Update()
    {
        if (Carousel is not { } carousel || Cards.Length == 0)
        {
            return;
        }

        for (var i = 0; i < Cards.Length; i++)
        {
            Cards[i].IsFocused = i == carousel.CurrentPanel;
        }

        // Press refuses a card under the loading screen's blocker, as it would a tap.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Cards[carousel.CurrentPanel].Press();
        }
    }

    private InputState Input => Engine.RequireSystem<InputState>();
}
