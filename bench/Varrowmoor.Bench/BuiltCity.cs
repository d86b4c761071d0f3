using Varrowmoor.Game;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Bench;

/// <summary>The shipped game in mode 1 with the city loaded and one frame run, so every shape has its place.</summary>
internal static class BuiltCity
{
    public static Engine Start()
    {
        var engine = new Engine(new MemoryKeyValueStore(), seed: 1, new Log { ConsoleEnabled = false });
        GameBoot.Install(engine, GameContent.LoadShipped(), new BootSettings { Mode = 1 });
        engine.Scenes.Load(SceneNames.City);
        engine.Frame(1f / 60f);
        return engine;
    }
}
