using Varrowmoor.Game.Garage.Showroom;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Garage;

/// <summary>
/// The vehicle tab: the cat steps aside for a vehicle on a turntable (drag it to spin it) under a
/// circling camera; vehicles are bought with coins and upgraded in capped steps. Every purchase
/// throws coins from the balance to the stage, and a coin video throws its coins into the balance.
/// </summary>
public sealed partial class Garage
{
    public const int ThrownCoins = 6;

    public BusSelection? busSelection;
    public UpgradeSystem upgradeSystem = new();
    public VehicleLockingDetail[] vehicleLocks = [];
    public int[] _vehiclePrices = [];
    public string[] _vehiclesNames = [];
    public GameObject? _vehiclesPanel;
    public GameObject? _statsCard;

    /// <summary>The shown vehicle's name, over its upgrade bars.</summary>
    public UiText? vehicleName;
    public UiImage? _vehiclesImg;

    /// <summary>Speed, handling, brakes and grip, each filled to its value over its cap.</summary>
    public UiImage[] _upgradeBars = [];
    public GameObject? vehicleShowroom;
    public GameObject? vehicleCamera;
    public GameObject? BuyVehicleButton;

    /// <summary>The coin thrower, the coin it throws, and the points it throws between.</summary>
    public Showroom.Animation? coinThrower;
    public Template? coinTemplate;
    public Transform? balancePoint;
    public Transform? stagePoint;
    public float coinSpeed = 6f;
    public float coinHeight = 0.8f;

    private int hiddenPet = -1;

    public void ShowVehicles()
    {
        if (busSelection is null)
        {
            return;
        }

        HideAllTabs();
        BindArrows(busSelection.Nextbus, busSelection.PrevBus, nameof(BusSelection.Nextbus), nameof(BusSelection.PrevBus));
        Tab = GarageTab.Vehicles;
        TakeOffHeads();
        _gamePlayers[playerIndex].SetActive(false);
        hiddenPet = Array.FindIndex(playerPets, pet => pet.ActiveSelf);
        if (hiddenPet >= 0)
        {
            playerPets[hiddenPet].SetActive(false);
        }

        vehicleShowroom?.SetActive(true);
        vehicleCamera?.SetActive(true);
        _statsCard?.SetActive(false);
        _vehiclesPanel?.SetActive(true);
        if (_vehiclesImg is not null)
        {
            _vehiclesImg.Color = ActiveTab;
        }

        ShowVehicle(busSelection.CurrentBus);
    }

    /// <summary>Refreshes the name, the buy panel, the arrows and the upgrade bars for vehicle <paramref name="index"/>.</summary>
    public void ShowVehicle(int index)
    {
        if (busSelection is null || Tab != GarageTab.Vehicles)
        {
            return;
        }

        if (vehicleName is not null)
        {
            vehicleName.Text = (uint)index < (uint)_vehiclesNames.Length ? _vehiclesNames[index] : string.Empty;
        }

        var owned = (uint)index < (uint)vehicleLocks.Length && vehicleLocks[index].unlock;
        ShowOwned(owned, (uint)index < (uint)_vehiclePrices.Length ? _vehiclePrices[index] : 0);
        next.GameObject.SetActive(index < busSelection.Buses.Length - 1);
        prev.GameObject.SetActive(index > 0);
        _vehiclesPanel?.SetActive(true);
        ShowUpgrades(index);
        Click();
    }

    public void BuyVehicle()
    {
        if (busSelection is null)
        {
            return;
        }

        var index = busSelection.CurrentBus;
        if (Spend(_vehiclePrices[index]))
        {
            vehicleLocks[index].UnlockForGood();
            ShowVehicle(index);
        }

        Settle();
    }

    public void SpeedUpgrade() => Upgrade(UpgradeSystem.Speed);

    public void HandlingUpgrade() => Upgrade(UpgradeSystem.Handling);

    public void BreaksUpgrade() => Upgrade(UpgradeSystem.Breaks);

    public void RoadGripUpgrade() => Upgrade(UpgradeSystem.RoadGrip);

    /// <summary>Coins fly along arcs from one point to the other, a little apart.</summary>
    public void ThrowCoins(Transform? from, Transform? to)
    {
        if (coinThrower is null || coinTemplate is null || from is null || to is null)
        {
            return;
        }

        for (var i = 0; i < ThrownCoins; i++)
        {
            var coin = Instantiate(coinTemplate, from.Position, from.Rotation);
            var height = coinHeight * (0.6f + (0.15f * i));
            coinThrower.StartRoutine(coinThrower.AnimateParabola(coin, from, to, coinSpeed * (1f - (0.06f * i)), height));
        }
    }

    private void Upgrade(string value)
    {
        if (busSelection is null || !vehicleLocks[busSelection.CurrentBus].unlock)
        {
            return;
        }

        upgradeSystem.UpdateVehicleStatus(busSelection.CurrentBus, value);
        ShowUpgrades(busSelection.CurrentBus);
        Click();
    }

    private void ShowUpgrades(int index)
    {
        if ((uint)index >= (uint)upgradeSystem._UpgradeData.Length || _upgradeBars.Length < 4)
        {
            return;
        }

        var data = upgradeSystem._UpgradeData[index];
        _upgradeBars[0].FillAmount = Share(data.speed, data.SpeedMax);
        _upgradeBars[1].FillAmount = Share(data.handling, data.HandlingMax);
        _upgradeBars[2].FillAmount = Share(data.breaks, data.BreaksMax);
        _upgradeBars[3].FillAmount = Share(data.roadGrip, data.RoadGripMax);
    }

    private static float Share(float value, float cap) => cap > 0f ? Math.Clamp(value / cap, 0f, 1f) : 0f;

    /// <summary>Puts the cat (and its pet) back on stage when the vehicle tab closes.</summary>
    private void CloseShowroom()
    {
        if (Tab != GarageTab.Vehicles)
        {
            return;
        }

        vehicleShowroom?.SetActive(false);
        vehicleCamera?.SetActive(false);
        _vehiclesPanel?.SetActive(false);
        _statsCard?.SetActive(true);
        _gamePlayers[playerIndex].SetActive(true);
        if (hiddenPet >= 0)
        {
            playerPets[hiddenPet].SetActive(true);
            hiddenPet = -1;
        }
    }
}
