/*
 * Assembles the garage's vehicle display from the design list and hands the results to the garage
 * object. `Build` runs once through the scene: it makes the turntable and the car rack, fills
 * per-car arrays that share one index, adds the horn, selection and camera, then stores them in
 * the garage's fields. It finishes by calling `BuildCoins` for the purchase coins and `BuildPanel`
 * for the tab, upgrade card and buy button. The showroom, its camera, the panel and the buy button
 * are all left inactive, so nothing of the tab shows until other code activates it.
 */
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Garage.Showroom;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Content.Models.ModelParts;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Scenes.CharaterSelection;

/// <summary>
/// The vehicle tab's showroom: the cars on a turntable with their locks and upgrade data, the
/// circling camera, the drag area that spins them, the upgrade card and the coins a purchase throws.
/// </summary>
internal static class GarageVehicles
{
    /// <summary>Tag of the coins in flight.</summary>
    public const string CoinTag = "Coin";

    /// <summary>
    /// The garage's `unlockPanelForVideos` must be set before this call, because `BuildPanel`
    /// parents the buy button to it. The stage camera must exist too, as the coins' balance point
    /// becomes its child.
    /// </summary>
    public static void Build(Engine engine, Garage.Garage garage, Transform stageCamera, Transform screen)
    {
        var designs = GarageDesign.Vehicles;
        var showroom = engine.CreateObject(nameof(Garage.Garage.vehicleShowroom));
        showroom.Transform.Position = GarageDesign.MainPosition;

        var turntable = engine.CreateObject("Turntable", showroom.Transform);
        turntable.Transform.LocalPosition = Vector3.Zero;
        Cylinder(turntable.Transform, "Plate", new(0f, 0.02f, 0f), new(3.6f, 0.04f, 3.6f), GarageDesign.StageTopColour);
        // The plate is centred at 0.02 and is 0.04 thick, so its top is at 0.04; the stripe, 0.01
        // thick and centred at 0.045, lies on it from 0.04 to 0.05. A plain round plate looks the
        // same at any angle, so the stripe is what makes its turning visible.
        Box(turntable.Transform, "Stripe", new(0f, 0.045f, 0f), new(3.4f, 0.01f, 0.12f), GarageDesign.NeonCool, unlit: true);
        var baseGround = turntable.AddComponent(new DragRotateObject { rotationSpeed = GarageDesign.DragDegreesPerPixel, rotationDamping = GarageDesign.SpinDamping });

        var rack = engine.CreateObject("Buses", showroom.Transform);
        // Lifts the cars to 0.05, level with the top of the stripe. The rack is a sibling of the
        // turntable, not its child, so turning the plate does not carry the cars along; each has
        // its own rotator with equal speed and damping.
        rack.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        rack.Transform.Rotation = GameMath.Euler(0f, 35f, 0f);
        var target = rack.AddComponent(new DragRotateObject { rotationSpeed = GarageDesign.DragDegreesPerPixel, rotationDamping = GarageDesign.SpinDamping });

        var buses = new GameObject[designs.Count];
        var locks = new VehicleLockingDetail[designs.Count];
        var data = new VehicleUpgradeData[designs.Count];
        // Index `i` ties everything together: `buses`, `locks`, `data` and the price and name
        // lists below all follow the order of `designs`. Sorting or filtering just one of them
        // would pair a car with another car's price, lock or upgrades.
        for (var i = 0; i < designs.Count; i++)
        {
            var design = designs[i];
            var bus = engine.CreateObject("Bus" + i, rack.Transform);
            bus.Transform.LocalPosition = Vector3.Zero;
            CarModels.Build(bus, design.Body);
            bus.SetActive(false);
            // A car priced 0 starts unlocked, and any other price starts it locked under its
            // `LockKey`.
            locks[i] = bus.AddComponent(new VehicleLockingDetail { vehName = design.LockKey, unlock = design.Price == 0 });
            buses[i] = bus;
            data[i] = new VehicleUpgradeData
            {
                name = design.Name,
                currentBusIndex = i,
                SpeedMax = design.Speed.Cap,
                HandlingMax = design.Handling.Cap,
                BreaksMax = design.Brakes.Cap,
                RoadGripMax = design.Grip.Cap,
                speed = design.Speed.Start,
                handling = design.Handling.Start,
                breaks = design.Brakes.Start,
                roadGrip = design.Grip.Start,
                speedUpgradeAmount = design.Speed.Step,
                handlingUpgradeAmount = design.Handling.Step,
                breaksUpgradeAmount = design.Brakes.Step,
                roadGripUpgradeAmount = design.Grip.Step,
            };
        }

        var horn = engine.CreateObject(nameof(BusSelection.Bushorn), showroom.Transform)
            .AddComponent(new AudioSource { Clip = SoundEffects.Horn(SoundLibrary.DefaultSampleRate) });
        var selection = showroom.AddComponent(new BusSelection { Buses = buses, Bushorn = horn, environment = turntable });
        selection.Changed += garage.ShowVehicle;

        var camera = engine.CreateObject(nameof(Garage.Garage.vehicleCamera));
        camera.Transform.Position = GarageDesign.VehicleCameraPosition;
        // Aims after the position is set, since the direction depends on where the camera stands.
        // The aim point is 0.6 above the turntable's centre, which is also the centre given to
        // `CameraRotation`.
        camera.Transform.LookAt(GarageDesign.MainPosition + new Vector3(0f, 0.6f, 0f));
        camera.AddComponent(new Camera { FieldOfView = GarageDesign.CameraFieldOfView, Background = GarageDesign.Backdrop, Depth = 1 });
        camera.AddComponent(new CameraRotation { target = turntable.Transform, rotationSpeed = GarageDesign.OrbitDegreesPerSecond });
        camera.SetActive(false);
        // Deactivating the showroom also silences its children: turntable, rack and horn. The
        // camera is a separate root object, so it needs its own switch, and both must be toggled
        // to show or hide the tab.
        showroom.SetActive(false);

        garage.busSelection = selection;
        garage.vehicleLocks = locks;
        garage.upgradeSystem = new UpgradeSystem { _UpgradeData = data };
        garage._vehiclePrices = [.. designs.Select(d => d.Price)];
        garage._vehiclesNames = [.. designs.Select(d => d.Name)];
        garage.vehicleShowroom = showroom;
        garage.vehicleCamera = camera;
        BuildCoins(engine, garage, stageCamera);
        BuildPanel(engine, garage, screen, target, baseGround);
    }

    private static void BuildCoins(Engine engine, Garage.Garage garage, Transform stageCamera)
    {
        garage.coinThrower = engine.CreateObject("CoinThrower").AddComponent<Garage.Showroom.Animation>();
        garage.coinTemplate = new Template(CoinTag, root =>
        {
            root.Tag = CoinTag;
            // The cylinder is a thin disc lying flat, 0.16 across and 0.025 thick; the 90 degree
            // turn about X stands it on edge.
            Cylinder(root.Transform, "Face", Vector3.Zero, new(0.16f, 0.025f, 0.16f), Palette.Gold, new(90f, 0f, 0f), unlit: true);
        });

        // The balance sits in the view's top-right corner: a point just in front of the stage camera, over there.
        var inView = GarageDesign.BalanceInView;
        var balance = engine.CreateObject(nameof(Garage.Garage.balancePoint), stageCamera);
        // Reads `inView` along the camera's own axes: Z ahead, X to the right, Y up. As a child of
        // the camera, the point keeps this offset when the camera moves, whereas the stage point
        // below is fixed in the world.
        balance.Transform.Position = stageCamera.Position + (stageCamera.Forward * inView.Z) + (stageCamera.Right * inView.X) + (stageCamera.Up * inView.Y);
        garage.balancePoint = balance.Transform;
        var stage = engine.CreateObject(nameof(Garage.Garage.stagePoint));
        stage.Transform.Position = GarageDesign.StageCoinPoint;
        garage.stagePoint = stage.Transform;
    }

    private static void BuildPanel(Engine engine, Garage.Garage garage, Transform screen, DragRotateObject target, DragRotateObject baseGround)
    {
        garage._vehiclesImg = GarageUi.Tab(engine, screen, nameof(Garage.Garage.ShowVehicles), "RIDES", 3, Key.Digit4, garage.ShowVehicles);

        var panel = Element(engine, nameof(Garage.Garage._vehiclesPanel), screen).Stretch();
        var drag = Element(engine, nameof(UIDrage), panel.Transform).Place(UiAnchor.Center, new Vector2(0f, -20f), new Vector2(400f, 420f));
        drag.GameObject.AddComponent<UiDrag>();
        // Takes both rotators, so one drag area serves the cars and the plate beneath them.
        drag.GameObject.AddComponent(new UIDrage { targetObject = target, baseGround = baseGround });
        Text(Element(engine, "DragHint", panel.Transform).Place(UiAnchor.Center, new Vector2(0f, 200f), new Vector2(400f, 28f)), "Drag the car to spin it", 18f, HudStyle.Caption);

        var card = Element(engine, "UpgradeCard", panel.Transform).Place(UiAnchor.TopLeft, new Vector2(20f, 104f), new Vector2(300f, 330f));
        Panel(card, HudStyle.Plate, 18f, 2f, HudStyle.PlateBorder);
        garage.vehicleName = Text(Element(engine, nameof(Garage.Garage.vehicleName), card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(16f, 12f), new Vector2(-16f, 60f)), string.Empty, 30f, HudStyle.Bright);
        var names = GarageDesign.UpgradeNames;
        // These actions, the button names and `UpgradeNames` are matched by position: speed,
        // handling, brakes, grip. The loop runs to the number of names, so a fifth name without a
        // fifth action and button name would throw an index error.
        Action[] upgrades = [garage.SpeedUpgrade, garage.HandlingUpgrade, garage.BreaksUpgrade, garage.RoadGripUpgrade];
        string[] buttons = [nameof(Garage.Garage.SpeedUpgrade), nameof(Garage.Garage.HandlingUpgrade), nameof(Garage.Garage.BreaksUpgrade), nameof(Garage.Garage.RoadGripUpgrade)];
        garage._upgradeBars = new UiImage[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // Rows are 60 apart, giving tops of 76, 136, 196 and 256; the last bar ends at 300,
            // inside the card's 330. Name and bar stop 70 short of the right edge, leaving room
            // for the 44 wide button set 14 in from it.
            var top = 76f + (i * 60f);
            Text(Element(engine, "UpgradeName", card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(20f, top), new Vector2(-70f, top + 22f)), names[i], 18f, HudStyle.Caption, HorizontalAlignment.Left);
            var track = Element(engine, "BarTrack", card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(20f, top + 26f), new Vector2(-70f, top + 44f));
            Image(track, HudStyle.Slot, 9f);
            var bar = Image(Element(engine, nameof(Garage.Garage._upgradeBars) + i, track.Transform).Stretch(), HudStyle.Go, 9f);
            bar.FillMethod = FillMethod.Horizontal;
            garage._upgradeBars[i] = bar;
            GarageUi.Button(engine, card.Transform, buttons[i], "+", HudStyle.Go, UiAnchor.TopRight, new Vector2(-14f, top + 4f), new Vector2(44f, 44f), Key.None, upgrades[i]);
        }

        panel.GameObject.SetActive(false);
        garage._vehiclesPanel = panel.GameObject;

        // The buy button lives on the unlock panel, not on the vehicles panel, so hiding the
        // latter does not hide it and it has to be switched separately.
        var buyPanel = garage.unlockPanelForVideos.Transform;
        garage.BuyVehicleButton = GarageUi.Button(engine, buyPanel, nameof(Garage.Garage.BuyVehicle), "BUY", HudStyle.Go, UiAnchor.BottomCenter, new Vector2(0f, -12f), new Vector2(220f, 60f), Key.B, garage.BuyVehicle).GameObject;
        garage.BuyVehicleButton.SetActive(false);
    }
}
