using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Garage;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Player;

/// <summary>
/// Puts the hero together: the on-foot rig with every cat's model (the chosen one shown, each
/// wearing the chosen head piece and carrying its own tears effect), the chosen pet at his
/// shoulder, the character
/// controller and its add-ons (climb, parachute, lock-on), the animator that poses the model,
/// and the follow camera behind him.
/// </summary>
public static class HeroBuilder
{
    public const string PlayerTag = "Player";
    public const string MainCharacterName = "MainCharacter";
    public const string PlayerModelName = "PlayerModel";
    public const string TearParticlesName = "TearParticles";
    public const string PetName = "Pet";

    /// <summary>Where the pet flies, beside the hero's right shoulder.</summary>
    public static readonly Vector3 PetOffset = new(-0.75f, 1.75f, -0.25f);

    /// <summary>The tears spring from just in front of the eyes, a little below the top of the head.</summary>
    private const float TearsBelowCrown = 0.3f;

    public static GameObject Build(Engine engine, Vector3 feet, Quaternion facing, int character, HeadLook? head = null, PetLook? pet = null)
    {
        var roster = CharacterRoster.Heroes;
        var chosen = Math.Clamp(character, 0, roster.Count - 1);

        var hero = engine.CreateObject("Player");
        hero.Tag = PlayerTag;
        hero.Layer = Layers.Player;
        hero.Transform.SetPositionAndRotation(feet, facing);

        var onFoot = engine.CreateObject(MainCharacterName, hero.Transform);
        for (var i = 0; i < roster.Count; i++)
        {
            var look = head?.On(roster[i]) ?? roster[i];
            var cat = engine.CreateObject(PlayerModelName + i, onFoot.Transform);
            CharacterModels.Build(cat, look);
            BuildTears(cat, look);
            cat.SetActive(i == chosen);
        }

        if (pet is not null)
        {
            var companion = engine.CreateObject(PetName, hero.Transform);
            companion.Transform.LocalPosition = PetOffset;
            PetModels.Build(companion, pet);
            companion.AddComponent<PetHover>();
        }

        var animator = hero.AddComponent<Animator>();
        hero.AddComponent<ProceduralPose>();
        hero.AddComponent(new ThirdPersonController { Animator = animator });
        hero.AddComponent<WallClimb>();
        hero.AddComponent<ParachuteAddon>();
        hero.AddComponent<LockOn>();
        return hero;
    }

    private static void BuildTears(GameObject cat, CharacterLook look)
    {
        var crown = cat.Transform.FindDeep(RigJoints.Head) is { } headJoint
            ? cat.Transform.InverseTransformPoint(headJoint.Position).Y + HeadModels.HeadSizeOf(look)
            : CharacterModels.HeroHeight;
        var tears = cat.Engine.CreateObject(TearParticlesName, cat.Transform);
        tears.Transform.LocalPosition = new Vector3(0f, crown - TearsBelowCrown, 0.15f);
        tears.Layer = Layers.Effects;
        EmitterPresets.Tears.AddTo(tears.Transform, "Tears");
        tears.SetActive(false);
    }

    /// <summary>The main camera, following the hero from behind.</summary>
    public static FollowCamera BuildCamera(Engine engine, GameObject hero, float yaw)
    {
        var camera = engine.CreateObject("MainPlayerCam");
        camera.AddComponent(new Camera { FieldOfView = 60f });
        var follow = camera.AddComponent(new FollowCamera { Target = hero.Transform, Yaw = yaw });
        camera.AddComponent<CameraShake>();
        return follow;
    }
}
