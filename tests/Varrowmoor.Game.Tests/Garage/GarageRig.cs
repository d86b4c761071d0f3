using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;
using GarageComponent = Varrowmoor.Game.Garage.Garage;

namespace Varrowmoor.Game.Tests.Garage;

/// <summary>The game opened in the garage with some coins stored, its start-up run.</summary>
internal sealed class GarageRig : GameRig
{
    public GarageRig(int coins = 0)
    {
        Store.SetInt("Coins", coins);
        Open("CharaterSelection");
        Step();
    }

    public GarageComponent Garage => Engine.FindObjectOfType<GarageComponent>() ?? throw new InvalidOperationException("No garage in the scene.");

    public string Status(int character) => Text("_playeStatusText" + character);

    public string Text(string name) => Engine.Find(name)?.GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"No text '{name}'.");

    public bool Shown(string name) => Engine.Find(name) is { ActiveInHierarchy: true };

    public string Owned(string key) => Store.GetString(key);

    public int Coins => Store.GetInt("Coins");

    public int PlayerNumber => GameConstants.PlayerNumber;

    /// <summary>Presses a button and lets the walk and the tile's bounce finish.</summary>
    public void PressAndSettle(string button)
    {
        Press(button);
        StepSeconds(1.0);
    }
}
