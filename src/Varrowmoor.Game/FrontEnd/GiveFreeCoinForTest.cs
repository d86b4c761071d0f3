namespace Varrowmoor.Game.FrontEnd;

/// <summary>A tester's switch on the main menu: <see cref="Yes"/> puts the balance back to 1000 coins at every menu start.</summary>
public enum GiveFreeCoinForTest
{
    No = 0,
    Yes = 1,
}
