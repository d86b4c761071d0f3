using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>One power button of the HUD: the power, the button's object name, its hotkey and its caption.</summary>
public readonly record struct PowerButtonEntry(string Power, string ButtonName, Key Hotkey, string Caption);
