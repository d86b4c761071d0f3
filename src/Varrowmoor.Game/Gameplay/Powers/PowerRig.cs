using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>The power effects built round the hero by <see cref="PowerRigBuilder"/>, each named after the controller field it fills.</summary>
public sealed record PowerRig(
    ThirdPersonController? Hero,
    LineRenderer BeamLine,
    GameObject FireBeamParticle,
    LaserTriggerCheck LaserHitVolume,
    GameObject HulkParticles,
    GameObject TearParticles,
    GameObject TearsCircle,
    GameObject CrackParticle)
{
    /// <summary>Hands the effects and the hero's controller to the level controller.</summary>
    public void WireInto(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.characterController = Hero;
        game.lineRenderer = BeamLine;
        game.FireBeamParticle = FireBeamParticle;
        game.HulkParticles = HulkParticles;
        game.TearParticles = TearParticles;
        game.TearsCircle = TearsCircle;
        game.CrackParticle = CrackParticle;
    }
}
