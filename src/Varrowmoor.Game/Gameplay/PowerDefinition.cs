using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Gameplay;

/// <summary>Everything the game knows about one power, from its name to its pickup and its charges.</summary>
/// <param name="Power">Which power this is.</param>
/// <param name="Name">The lower-case name pickups, the ladder and the buttons' callers use.</param>
/// <param name="AbilityLabel">The ability popup's first line.</param>
/// <param name="DetailLabel">The ability popup's second line.</param>
/// <param name="Caption">The short caption on the power's button.</param>
/// <param name="Hotkey">The key that works the button.</param>
/// <param name="Icon">The pictogram on the button and on the pickup.</param>
/// <param name="Colour">The button's face.</param>
/// <param name="Button">The controller field of the power's HUD button.</param>
/// <param name="Pickup">The controller field of the power's pickup in the city.</param>
/// <param name="Charge">The charge counter and its badge; none for the laser and the grappling hook.</param>
public sealed record PowerDefinition(
    Power Power,
    string Name,
    string AbilityLabel,
    string DetailLabel,
    string Caption,
    Key Hotkey,
    PowerIcon Icon,
    Color Colour,
    ControllerField<GameObject> Button,
    ControllerField<GameObject> Pickup,
    ChargedPower? Charge);
