using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// The world as the player sees it on screen: the hero, the camera, the enemies standing about
/// and the pickups on show. It only looks; nothing here changes the game.
/// </summary>
internal sealed class PlayerView(Engine engine)
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>A player's sensitivity when the camera does not say (degrees per pixel).</summary>
    private const float DefaultLookSensitivity = 0.15f;

    private readonly List<GameObject> enemies = new(64);
    private readonly List<GameObject> pickups = new(16);
    private readonly RenderWorld? world = engine.GetSystem<RenderWorld>();
    private GameObject? hero;

    /// <summary>Enemies seen at the last look round, dead ones included; check <see cref="IsAlive"/>.</summary>
    public IReadOnlyList<GameObject> Enemies => enemies;

    /// <summary>Pickups seen at the last look round; check <see cref="IsShown"/>.</summary>
    public IReadOnlyList<GameObject> Pickups => pickups;

    /// <summary>The hero while he is on screen.</summary>
    public Transform? Hero => hero is { IsDestroyed: false, ActiveInHierarchy: true } ? hero.Transform : null;

    public Transform? Camera => world?.MainCamera is { IsDestroyed: false } camera ? camera.Transform : null;

    /// <summary>Degrees the view turns per pixel of mouse look.</summary>
    public float LookSensitivity =>
        world?.MainCamera?.GameObject.GetComponent<FollowCamera>() is { MouseSensitivity: > 0f } follow ? follow.MouseSensitivity : DefaultLookSensitivity;

    /// <summary>The hero lies dead on the ground.</summary>
    public bool HeroDown => hero?.GetComponent<IDamageable>() is { IsDead: true };

    public static bool IsAlive(GameObject enemy) =>
        enemy is { IsDestroyed: false, ActiveInHierarchy: true } && enemy.GetComponent<IDamageable>() is not { IsDead: true };

    public static bool IsShown(GameObject pickup) => pickup is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Looks round the whole scene again: who is there and what lies about.</summary>
    public void LookRound()
    {
        enemies.Clear();
        pickups.Clear();
        hero = null;
        Visit(engine.Scenes.Persistent.Roots);
        Visit(engine.Scenes.ActiveScene.Roots);
    }

    /// <summary>Flat distance from the hero's feet; infinity when there is no hero.</summary>
    public float DistanceTo(Vector3 point) =>
        Hero is { } h ? Vector3.Distance(GameMath.Flat(h.Position), GameMath.Flat(point)) : float.PositiveInfinity;

    private void Visit(IReadOnlyList<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(GameObject node)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy)
        {
            return;
        }

        // A tagged or pickup object is one thing to the eye, whatever it is built of.
        if (node.CompareTag(EnemyTag))
        {
            enemies.Add(node);
            return;
        }

        if (node.Layer == Layers.Pickup)
        {
            pickups.Add(node);
            return;
        }

        if (node.CompareTag(PlayerTag) && hero is null && node.GetComponent<ThirdPersonController>() is not null)
        {
            hero = node;
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject);
        }
    }
}
