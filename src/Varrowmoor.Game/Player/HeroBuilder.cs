using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Player;

/// <summary>
/// Puts the hero together: the on-foot rig with the chosen cat's model, the character
/// controller and its add-ons (climb, parachute, lock-on), the animator that poses the model,
/// and the follow camera behind him.
/// </summary>
public static class HeroBuilder
{
    public const string PlayerTag = "Player";
    public const string MainCharacterName = "MainCharacter";

    public static GameObject Build(Engine engine, Vector3 feet, Quaternion facing, int character)
    {
        var roster = CharacterRoster.Heroes;
        var look = roster[Math.Clamp(character, 0, roster.Count - 1)];

        var hero = engine.CreateObject("Player");
        hero.Tag = PlayerTag;
        hero.Layer = Layers.Player;
        hero.Transform.SetPositionAndRotation(feet, facing);

        var onFoot = engine.CreateObject(MainCharacterName, hero.Transform);
        CharacterModels.Build(onFoot, look);

        var animator = hero.AddComponent<Animator>();
        hero.AddComponent<ProceduralPose>();
        hero.AddComponent(new ThirdPersonController { Animator = animator });
        hero.AddComponent<WallClimb>();
        hero.AddComponent<ParachuteAddon>();
        hero.AddComponent<LockOn>();
        return hero;
    }

    /// <summary>The main camera, following the hero from behind.</summary>
    public static FollowCamera BuildCamera(Engine engine, GameObject hero, float yaw)
    {
        var camera = engine.CreateObject("MainPlayerCam");
        camera.AddComponent(new Camera { FieldOfView = 60f });
        return camera.AddComponent(new FollowCamera { Target = hero.Transform, Yaw = yaw });
    }
}
