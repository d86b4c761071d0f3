/*
 * Assembles the garage scene around one Garage component: the design's prices and stats are copied
 * into it, then the stage and screen fill in its objects. The vehicles come after both because
 * they take the stage's camera and the screen's root.
 */
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Scenes.CharaterSelection;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes;

/// <summary>The garage: the showroom stage with the cats, the screen round it and the loading screen it leaves through.</summary>
public static class CharacterSelectionScene
{
    public static void Build(Engine engine, GameContent content)
    {
        // Held until Build returns, so the fields below are all assigned before activation is
        // released.
        using var hold = engine.HoldActivation();
        SoundManagerObject.Create(engine, content.Sounds);
        var garage = engine.CreateObject(nameof(Garage.Garage)).AddComponent<Garage.Garage>();
        garage._catsPrices = [.. GarageDesign.CatPrices];
        garage._barsData = [.. GarageDesign.CatStats];
        garage._headsPrices = [.. GarageDesign.HeadPrices];
        garage._petsPrices = [.. GarageDesign.PetPrices];
        garage.VideoPlacement = GarageDesign.VideoPlacement;
        var camera = GarageStage.Build(engine, garage);
        var screen = GarageUi.Build(engine, garage);
        GarageVehicles.Build(engine, garage, camera, screen);
        garage._LoadingScript = LoadingScreen.Build(engine);
    }
}
