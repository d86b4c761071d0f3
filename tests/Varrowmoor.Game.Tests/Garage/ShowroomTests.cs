/*
 * Checks the garage showroom at two levels: single components on a bare GameRig or with no engine
 * at all, and the whole garage through GarageRig, which presses buttons by name. A pressed
 * button's effect is read only after frames have run, so a press is followed by a Step or made
 * with PressAndSettle. The vehicle tab has to be opened with ShowVehicles before its buttons, bars
 * and texts are used. Results are read from the scene objects, the stored ownership flags and the
 * coin balance.
 */
using System.Numerics;
using Varrowmoor.Game.Garage.Showroom;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;
using Xunit;

namespace Varrowmoor.Game.Tests.Garage;

public sealed class ShowroomTests
{
    /// <summary>
    /// The four cases cover a step cut short (9 + 3 gives 12, held to 10), a value already at the
    /// cap, a value above the cap that must stay at 12 and not be pulled down to 10, and a plain
    /// step (4 + 2 = 6).
    /// </summary>
    [Theory]
    [InlineData(9f, 10f, 3, 10f)]
    [InlineData(10f, 10f, 3, 10f)]
    [InlineData(12f, 10f, 3, 12f)]
    [InlineData(4f, 10f, 2, 6f)]
    public void An_upgrade_step_stops_at_the_cap_and_never_lowers_a_value(float value, float cap, int step, float expected) =>
        Assert.Equal(expected, VehicleUpgradeData.Step(value, cap, step));

    [Theory]
    [InlineData("speed", 10f)]
    [InlineData("Speed", 9f)]
    [InlineData("nitro", 9f)]
    public void The_upgrade_system_matches_the_value_name_exactly(string wanted, float speed)
    {
        // With "speed" the first call lifts 9 to the cap of 10 and the second has nothing left to
        // add. "Speed" differs only in case and "nitro" names no value here, so both must leave 9
        // untouched without throwing.
        var system = new UpgradeSystem { _UpgradeData = [new VehicleUpgradeData { speed = 9f, SpeedMax = 10f, speedUpgradeAmount = 3 }] };
        system.UpdateVehicleStatus(0, wanted);
        system.UpdateVehicleStatus(0, wanted);

        Assert.Equal(speed, system._UpgradeData[0].speed);
    }

    [Fact]
    public void A_vehicle_tab_steps_along_the_row_and_stops_at_both_ends()
    {
        using var rig = new GarageRig();
        rig.PressAndSettle("ShowVehicles");
        var buses = rig.Garage.busSelection!;
        Assert.False(rig.Shown("PrevBus"));

        // Called directly, since its button is hidden at the first vehicle; the index must stay at
        // 0 and not go negative.
        buses.PrevBus();
        Assert.Equal(0, buses.CurrentBus);
        // Six steps on a row of five: four reach index 4 and the other two must be absorbed at the
        // end.
        for (var i = 0; i < 6; i++)
        {
            buses.Nextbus();
        }

        Assert.Equal(4, buses.CurrentBus);
        // Collects the indices of all active models, so a previous vehicle left switched on would
        // fail here as well as a wrong current one.
        Assert.Equal([4], Enumerable.Range(0, 5).Where(i => buses.Buses[i].ActiveSelf));
        Assert.False(rig.Shown("Nextbus"));
        Assert.Equal("INTERCEPTOR", rig.Text("vehicleName"));
    }

    [Fact]
    public void Buying_a_vehicle_stores_its_flag_spends_its_price_and_throws_coins_that_land_and_vanish()
    {
        // 1600 coins cover the Cruiser's price of 1500 and leave the 100 checked below.
        using var rig = new GarageRig(coins: 1600);
        rig.PressAndSettle("ShowVehicles");
        Assert.Equal("true", rig.Owned("Vehicle_CityHopper"));
        rig.Press("Nextbus");
        rig.Step();
        Assert.Equal("false", rig.Owned("Vehicle_Cruiser"));
        Assert.Equal("1500", rig.Text("priceText"));

        rig.Press("BuyVehicle");
        rig.Step();

        Assert.Equal("true", rig.Owned("Vehicle_Cruiser"));
        Assert.Equal(100, rig.Coins);
        // Counted one frame after the purchase, while the thrown coins still exist; three seconds
        // later the same count must be zero.
        Assert.Equal(6, Coins(rig));
        rig.StepSeconds(3);
        Assert.Equal(0, Coins(rig));
    }

    /// <summary>
    /// Counts the coin objects in the scene by their tag, which is separate from the balance in
    /// rig.Coins.
    /// </summary>
    private static int Coins(GameRig rig)
    {
        var coins = new List<GameObject>();
        rig.Engine.FindAllWithTag("Coin", coins);
        return coins.Count;
    }

    [Fact]
    public void Upgrades_fill_the_bars_of_an_owned_vehicle_up_to_their_caps()
    {
        using var rig = new GarageRig();
        rig.PressAndSettle("ShowVehicles");
        var speed = rig.Garage._upgradeBars[0];
        Assert.Equal(0.4f, speed.FillAmount, 3);

        // Five presses are more than the bar needs, so the last ones also show that fill and value
        // hold at 1 and 10.
        for (var i = 0; i < 5; i++)
        {
            rig.Press("SpeedUpgrade");
            rig.Step();
        }

        Assert.Equal(1f, speed.FillAmount, 3);
        Assert.Equal(10f, rig.Garage.upgradeSystem._UpgradeData[0].speed);
    }

    [Fact]
    public void Leaving_the_vehicle_tab_puts_the_cat_back_on_stage()
    {
        using var rig = new GarageRig();
        rig.PressAndSettle("ShowVehicles");
        // The cat must be gone first, or finding it active at the end would prove nothing about
        // the switch back.
        Assert.False(rig.Garage._gamePlayers[0].ActiveSelf);

        rig.PressAndSettle("ShowPlayer");

        Assert.True(rig.Garage._gamePlayers[0].ActiveSelf);
        Assert.False(rig.Garage.vehicleShowroom!.ActiveSelf);
        Assert.Equal("Selected", rig.Status(0));
    }

    [Fact]
    public void A_stored_false_locks_a_vehicle_whatever_the_scene_says()
    {
        using var rig = new GameRig();
        rig.Store.SetString("Van", "false");
        var open = rig.Engine.CreateObject("Open");
        // The object is inactive while the components are added, so both have their names and
        // flags before activation. No frame is stepped afterwards: activation alone must settle
        // the flags.
        open.SetActive(false);
        var fresh = open.AddComponent(new VehicleLockingDetail { vehName = "Car", unlock = true });
        var locked = open.AddComponent(new VehicleLockingDetail { vehName = "Van", unlock = true });
        open.SetActive(true);

        Assert.True(fresh.unlock);
        // Nothing was stored for "Car", so the scene's own value holds and is written to the store
        // as "true".
        Assert.Equal("true", rig.Store.GetString("Car"));
        Assert.False(locked.unlock);
    }

    [Fact]
    public void A_released_drag_keeps_the_model_spinning_slower_each_second()
    {
        using var rig = new GameRig();
        var model = rig.Engine.CreateObject("Model");
        var spin = model.AddComponent(new DragRotateObject { rotationSpeed = 1f, rotationDamping = 6f });
        var area = rig.Engine.CreateObject("Area").AddComponent(new UIDrage { targetObject = spin });
        rig.Step();

        // A drag of 12 along X at a rotationSpeed of 1 gives a velocity of 12.
        area.OnDrag(new DragData(Vector2.Zero, new Vector2(12f, 0f), new Vector2(12f, 0f)));
        Assert.Equal(12f, spin._rotationVelocity);
        rig.StepSeconds(1.0);

        // A damping of 6 takes 6 off the velocity in one second, from 12 to 6. The check allows
        // for frame rounding at one decimal.
        Assert.Equal(6f, spin._rotationVelocity, 1);
        Assert.False(spin._dragged);
    }

    [Fact]
    public void A_parabola_is_highest_halfway_and_ends_by_removing_the_object()
    {
        using var rig = new GameRig();
        var thrower = rig.Engine.CreateObject("Thrower").AddComponent<Game.Garage.Showroom.Animation>();
        var from = rig.Engine.CreateObject("From").Transform;
        var to = rig.Engine.CreateObject("To").Transform;
        to.Position = new Vector3(6f, 0f, 0f);
        var coin = rig.Engine.CreateObject("Coin");
        rig.Step();

        // The path is 6 units long and is covered at 6 units a second, so it lasts about one
        // second. The check at 0.5 s meets the top, just under 2.75, and the one at 1.1 s falls
        // after the end.
        thrower.StartRoutine(thrower.AnimateParabola(coin, from, to, 6f, 2.75f));
        rig.StepSeconds(0.5);
        Assert.InRange(coin.Transform.Position.Y, 2.7f, 2.75f);
        rig.StepSeconds(0.6);

        Assert.True(coin.IsDestroyed);
    }
}
