using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// The boss fight's intro flight, on a second camera: it keeps the boss in view while it climbs
/// to <see cref="yHeight"/>, then glides towards the hero, and hands over to the hero's camera
/// once it is close to him. Each time it is enabled the flight starts again from the climb.
/// </summary>
public sealed class BossRepresenterCam : Component
{
    public const string LogTag = "BossCam";

    /// <summary>The glide aims at the hero's x and z at this height.</summary>
    public const float GlideHeight = 15f;

    /// <summary>Closer than this to the hero the flight is over.</summary>
    public const float HandOverDistance = 30f;

    public Transform BossTrasform = null!;

    /// <summary>Climb speed in units per second, and the glide's smoothing rate.</summary>
    public float movementSpeed = 5f;
    public float yHeight;
    public GameManager? gameManager;
    public bool reachedYHeight;

    protected override void CheckWiring(WiringCheck check) => check.Require(BossTrasform);

    protected override void OnEnable() => reachedYHeight = false;

    protected override void Start()
    {
        gameManager = GameManager.instance;
        if (gameManager is not null && Exists(gameManager.MainPlayerCam))
        {
            gameManager.MainPlayerCam.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (gameManager is not null && Exists(gameManager) && Exists(gameManager.MainPlayerCam))
        {
            gameManager.MainPlayerCam.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (gameManager is null || !Exists(gameManager.Player))
        {
            return;
        }

        var dt = Time.DeltaTime;
        Transform.LookAt(BossTrasform.Position);
        var position = Transform.Position;
        if (!reachedYHeight)
        {
            var step = movementSpeed * dt;
            var rise = yHeight - position.Y;
            position.Y = MathF.Abs(rise) <= step ? yHeight : position.Y + (MathF.Sign(rise) * step);
            Transform.Position = position;
            reachedYHeight = position.Y == yHeight;
        }
        else
        {
            var hero = gameManager.Player.Transform.Position;
            var t = Math.Clamp(movementSpeed * dt, 0f, 1f);
            Transform.Position = Vector3.Lerp(position, new Vector3(hero.X, GlideHeight, hero.Z), t);
        }

        var distance = Vector3.Distance(Transform.Position, gameManager.Player.Transform.Position);
        Log.Debug(LogTag, $"{distance}Distance");
        if (distance < HandOverDistance)
        {
            GameObject.SetActive(false);
        }
    }
}
