using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Scenes.ModeSelection;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes;

/// <summary>The mode selection: the mode cards in a snapping carousel that spins as it opens, and the loading screen a choice leaves through.</summary>
public static class ModeSelectionScene
{
    public static void Build(Engine engine, GameContent content)
    {
        using var hold = engine.HoldActivation();
        SoundManagerObject.Create(engine, content.Sounds);
        var holder = engine.CreateObject(nameof(ModeManager));
        var modes = holder.AddComponent(new ModeManager { GuessCount = ModeDesign.GuessCount, CheckModesOnStart = ModeDesign.BadgeOnStart });
        var (carousel, cards) = ModeCards.Build(engine, modes);
        holder.AddComponent(new AnimateCards { Carousel = carousel, AdvanceInterval = ModeDesign.AdvanceInterval });
        holder.AddComponent(new CardKeyboard { Carousel = carousel, Cards = cards });
        modes.LoadingScript = LoadingScreen.Build(engine);
    }
}
