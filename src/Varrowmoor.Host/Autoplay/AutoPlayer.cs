using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// A built-in player. Before every frame it looks at the screen and works the controls a
/// person has (the stick and keys, the mouse, the buttons on screen), never the game's
/// insides: it closes popups after reading them for a moment, goes for the nearest enemy in
/// reach and punches it, walks to pickups on show, otherwise wanders the streets; it keeps the
/// camera behind the hero, sprints over long ways, jumps when blocked and uses its powers when
/// they are ready and the moment suits them. Its random choices come from the run's seed.
/// </summary>
internal sealed class AutoPlayer
{
    public const string LogTag = "Autoplay";

    /// <summary>Enemies farther than this (flat) are left alone.</summary>
    public const float EngageRadius = 50f;

    /// <summary>Enemies on a roof or below a bridge this far away in height are out of reach on foot.</summary>
    public const float EngageHeight = 6f;

    /// <summary>A punch is thrown at an enemy this close...</summary>
    public const float PunchReach = 1.5f;

    /// <summary>...and no more than this many degrees off the hero's facing.</summary>
    public const float PunchHalfArc = 50f;

    /// <summary>"Straight ahead" for ranged powers, degrees either side.</summary>
    public const float AheadHalfArc = 20f;

    public const float SprintDistance = 8f;

    private const double LookRoundSeconds = 0.25;

    /// <summary>Closer than this the hero walks straight at the goal instead of along the streets.</summary>
    private const float DirectDistance = 4f;

    private const float ArriveDistance = 1.2f;

    /// <summary>Within this of a pickup when it vanishes, the hero took it.</summary>
    private const float PickupTouch = 3f;

    /// <summary>Another enemy must be this much closer before the hero turns from the one he is fighting.</summary>
    private const float SwitchMargin = 2f;

    private const float WanderMin = 10f;
    private const float WanderMax = 35f;
    private const double WanderGiveUpSeconds = 30;
    private const int WanderTries = 12;

    private const double SidestepSeconds = 0.7;

    /// <summary>Strikes after which a goal is given up for <see cref="ShunSeconds"/> (it cannot be reached).</summary>
    private const int GiveUpStrikes = 6;

    private const double ShunSeconds = 15;

    /// <summary>How quickly the camera is swung round behind the hero, per second.</summary>
    private const float CameraCatchUp = 4f;

    /// <summary>Degrees off behind the hero that a player lets be.</summary>
    private const float CameraSlack = 3f;

    private readonly Engine engine;
    private readonly Canvas canvas;
    private readonly NavigationSystem? navigation;
    private readonly GameRandom random;
    private readonly PlayerView view;
    private readonly PlayerHands hands;
    private readonly PopupCloser popups;
    private readonly Route route = new();
    private readonly ProgressWatch progress = new();
    private readonly PowerUse powers = new();
    private readonly HidingPlay hiding;
    private readonly HashSet<GameObject> engaged = [];
    private readonly Predicate<GameObject> isDown;

    private Scene? scene;
    private double nextLookRound = double.NegativeInfinity;
    private GoalKind goal;
    private GameObject? goalObject;
    private Vector3 goalPoint;
    private double goalSince;
    private GameObject? pickupAtHand;
    private GameObject? shunned;
    private double shunUntil;
    private double nextPunch;
    private double sidestepUntil;
    private float sidestepSign = 1f;

    private int enemiesEngaged;
    private int enemiesDefeated;
    private int pickupsReached;
    private int popupsClosed;
    private int powersUsed;
    private int punches;
    private int jumps;

    public AutoPlayer(Engine engine)
    {
        this.engine = engine;
        canvas = engine.RequireSystem<Canvas>();
        navigation = engine.GetSystem<NavigationSystem>();

        // Its own generator, so the game draws the same numbers as in a run played by hand.
        random = new GameRandom(engine.Random.Seed ^ 0x5EED);
        view = new PlayerView(engine);
        hands = new PlayerHands(engine.RequireSystem<InputState>());
        popups = new PopupCloser(random);
        hiding = new HidingPlay(engine, random);
        isDown = enemy => !PlayerView.IsAlive(enemy);
        engine.Log.Info(LogTag, $"Autoplay on (seed {engine.Random.Seed}).");
    }

    private enum GoalKind
    {
        None,
        Enemy,
        Pickup,
        Wander,
    }

    public AutoPlayCounters Counters =>
        new(enemiesEngaged, enemiesDefeated, pickupsReached, popupsClosed + powersUsed, popupsClosed, powersUsed, punches, jumps);

    /// <summary>Plays one frame's worth: call before every frame, as the host's quit check runs.</summary>
    public void Pump()
    {
        hands.BeginFrame();
        var time = engine.Time;
        if (engine.Scenes.ActiveScene != scene)
        {
            scene = engine.Scenes.ActiveScene;
            Forget();
        }

        canvas.Layout();
        if (popups.Update(canvas, time.RealClock, out var pressed))
        {
            if (pressed)
            {
                popupsClosed++;
            }

            StandStill();
            return;
        }

        powers.See(canvas.DrawList);

        if (time.RealClock >= nextLookRound)
        {
            nextLookRound = time.RealClock + LookRoundSeconds;
            view.LookRound();
            hiding.LookRound();
            enemiesDefeated += engaged.RemoveWhere(isDown);
        }

        if (view.Hero is not { } hero || view.Camera is not { } camera || view.HeroDown || time.TimeScale <= 0f)
        {
            StandStill();
            return;
        }

        var clock = time.GameClock;
        if (hiding.IsOn)
        {
            Hide(hero, camera, clock);
            return;
        }

        ChooseGoal(hero.Position, clock);
        Play(hero, camera, clock);
    }

    /// <summary>Hide and seek: no fights, only keeping out of the seekers' way.</summary>
    private void Hide(Transform hero, Transform camera, double clock)
    {
        var direction = hiding.Step(hero.Position, clock);
        hands.Steer(ViewRelative(direction, camera));
        hands.Hold(Key.LeftShift, hiding.Hurry);
        TurnCamera(FlatDirection(hero.Forward), camera);
    }

    private void Forget()
    {
        powers.Release(hands);
        hands.LetGo();
        route.Clear();
        progress.Reset();
        hiding.Forget();
        engaged.Clear();
        goal = GoalKind.None;
        goalObject = null;
        pickupAtHand = null;
        shunned = null;
        nextLookRound = double.NegativeInfinity;
    }

    private void StandStill()
    {
        powers.Release(hands);
        hands.LetGo();
        progress.Reset();
    }

    private void ChooseGoal(Vector3 hero, double clock)
    {
        SeeGoalOutcome();
        var enemy = NearestEnemy(hero, clock);
        var pickup = NearestPickup(hero, clock);
        pickupAtHand = pickup is not null && view.DistanceTo(pickup.Transform.Position) < PickupTouch ? pickup : null;

        // A pickup on show is what moves the game on; only an enemy close by comes first.
        if (enemy is not null && (pickup is null || view.DistanceTo(enemy.Transform.Position) <= PowerUse.CrowdRadius))
        {
            if (enemy != goalObject)
            {
                SetGoal(GoalKind.Enemy, enemy, enemy.Transform.Position, clock);
                if (engaged.Add(enemy))
                {
                    enemiesEngaged++;
                    engine.Log.Debug(LogTag, $"Going for '{enemy.Name}'.");
                }
            }

            return;
        }

        if (pickup is not null)
        {
            if (pickup != goalObject)
            {
                SetGoal(GoalKind.Pickup, pickup, pickup.Transform.Position, clock);
            }

            return;
        }

        var arrived = goal == GoalKind.Wander && view.DistanceTo(goalPoint) < ArriveDistance;
        if (goal != GoalKind.Wander || arrived || clock - goalSince > WanderGiveUpSeconds)
        {
            SetGoal(GoalKind.Wander, null, WanderPoint(hero), clock);
        }
    }

    /// <summary>The enemy went down or the pickup went away: that goal is over. A pickup that vanished at the hero's feet was taken.</summary>
    private void SeeGoalOutcome()
    {
        if (pickupAtHand is not null && !PlayerView.IsShown(pickupAtHand))
        {
            pickupsReached++;
            engine.Log.Info(LogTag, $"Took the pickup '{pickupAtHand.Name}'.");
            pickupAtHand = null;
        }

        if ((goal == GoalKind.Enemy && !PlayerView.IsAlive(goalObject!)) || (goal == GoalKind.Pickup && !PlayerView.IsShown(goalObject!)))
        {
            goal = GoalKind.None;
            goalObject = null;
        }
    }

    private void SetGoal(GoalKind kind, GameObject? target, Vector3 point, double clock)
    {
        goal = kind;
        goalObject = target;
        goalPoint = point;
        goalSince = clock;
        route.Clear();
        progress.Reset();
    }

    private GameObject? NearestEnemy(Vector3 hero, double clock)
    {
        GameObject? best = null;
        var bestDistance = EngageRadius;
        var enemies = view.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!PlayerView.IsAlive(enemy) || IsShunned(enemy, clock))
            {
                continue;
            }

            var position = enemy.Transform.Position;
            if (MathF.Abs(position.Y - hero.Y) > EngageHeight)
            {
                continue;
            }

            var distance = view.DistanceTo(position) - (enemy == goalObject ? SwitchMargin : 0f);
            if (distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }

        return best;
    }

    private GameObject? NearestPickup(Vector3 hero, double clock)
    {
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        var pickups = view.Pickups;
        for (var i = 0; i < pickups.Count; i++)
        {
            var pickup = pickups[i];
            if (!PlayerView.IsShown(pickup) || IsShunned(pickup, clock))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(pickup.Transform.Position, hero);
            if (distance < bestDistance)
            {
                best = pickup;
                bestDistance = distance;
            }
        }

        return best;
    }

    private bool IsShunned(GameObject candidate, double clock) => candidate == shunned && clock < shunUntil;

    /// <summary>A walkable place a fair walk away; with no street grid, a point in a random direction.</summary>
    private Vector3 WanderPoint(Vector3 hero)
    {
        var grid = navigation?.Grid;
        for (var i = 0; i < WanderTries; i++)
        {
            var offset = random.InsideUnitCircle() * WanderMax;
            if (offset.Length() < WanderMin)
            {
                continue;
            }

            var point = hero + new Vector3(offset.X, 0f, offset.Y);
            if (grid is null)
            {
                return point;
            }

            var cell = grid.WorldToCell(point);
            if (grid.IsWalkable(cell))
            {
                return grid.CellToWorld(cell);
            }
        }

        var heading = random.InsideUnitCircle();
        return hero + (new Vector3(heading.X, 0f, heading.Y) * WanderMin);
    }

    private void Play(Transform hero, Transform camera, double clock)
    {
        var feet = hero.Position;
        var target = goalObject is { } followed ? followed.Transform.Position : goalPoint;
        var distance = view.DistanceTo(target);

        var facing = FlatDirection(hero.Forward);
        var toTarget = FlatDirection(target - feet);
        var body = goal == GoalKind.Enemy ? BossFightPlay.BodyRadius(goalObject) : 0f;
        var fighting = goal == GoalKind.Enemy && distance <= PunchReach + body;
        Vector3 waypoint;
        if (distance < DirectDistance || (goal == GoalKind.Enemy && distance < DirectDistance * 1.5f))
        {
            waypoint = target;
        }
        else
        {
            var maxAge = goal == GoalKind.Enemy ? 1.0 : goal == GoalKind.Pickup ? 3.0 : 10.0;
            if (route.NeedsPlan(target, clock, maxAge))
            {
                route.Plan(navigation, feet, target, clock);
            }

            waypoint = route.Waypoint(feet);
        }

        var direction = FlatDirection(waypoint - feet);
        if (clock < sidestepUntil)
        {
            direction = new Vector3(direction.Z * sidestepSign, 0f, -direction.X * sidestepSign);
        }

        if (goal == GoalKind.Enemy && BossFightPlay.ShouldDodge(goalObject, feet, out var away))
        {
            direction = away;
            fighting = false;
        }

        // Up close the hero only turns to face the enemy and leans in.
        var push = fighting ? Math.Clamp((distance - body - 0.9f) / 0.6f, 0.2f, 1f) : 1f;
        hands.Steer(ViewRelative(direction, camera) * push);
        hands.Hold(Key.LeftShift, !fighting && distance > SprintDistance);
        TurnCamera(facing, camera);

        var facingTarget = Vector3.Dot(facing, toTarget) >= MathF.Cos(PunchHalfArc * GameMath.Deg2Rad);
        if (fighting && facingTarget && clock >= nextPunch)
        {
            Punch(clock);
        }

        // Up against an enemy the hero only has to turn; a second of not managing that (stuck to a wall) is being stuck too.
        if (progress.Update(feet, clock, tryingToMove: push >= 1f || (fighting && !facingTarget)))
        {
            OnStuck(feet, clock);
        }

        var situation = new PowerSituation(EnemyAhead(feet, facing), EnemiesNear(feet), goal == GoalKind.Pickup ? distance : 0f, progress.Strikes);
        if (powers.Use(situation, hands, clock))
        {
            powersUsed++;
        }
    }

    private void Punch(double clock)
    {
        var centre = new Vector2(canvas.ScreenWidth * 0.5f, canvas.ScreenHeight * 0.5f);
        if (canvas.HitTest(centre) is not null)
        {
            return;
        }

        hands.Click(centre);
        punches++;
        nextPunch = clock + random.Range(0.5f, 0.65f);
    }

    /// <summary>Jump first; then step aside and plan again; in the end give the goal up for a while.</summary>
    private void OnStuck(Vector3 feet, double clock)
    {
        var strikes = progress.Strikes;
        if (hands.Tap(Key.Space))
        {
            jumps++;
        }

        if (strikes >= 2)
        {
            sidestepUntil = clock + SidestepSeconds;
            sidestepSign = random.Value < 0.5f ? -1f : 1f;
            route.Clear();
        }

        if (strikes < GiveUpStrikes)
        {
            return;
        }

        if (goalObject is null)
        {
            engine.Log.Debug(LogTag, "Giving up a wander leg.");
        }
        else
        {
            engine.Log.Debug(LogTag, $"Cannot get to '{goalObject.Name}'; leaving it for now.");
            shunned = goalObject;
            shunUntil = clock + ShunSeconds;
        }

        SetGoal(GoalKind.Wander, null, WanderPoint(feet), clock);
    }

    private float EnemyAhead(Vector3 feet, Vector3 facing)
    {
        var nearest = float.PositiveInfinity;
        var minCos = MathF.Cos(AheadHalfArc * GameMath.Deg2Rad);
        var enemies = view.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (!PlayerView.IsAlive(enemies[i]))
            {
                continue;
            }

            var offset = GameMath.Flat(enemies[i].Transform.Position - feet);
            var distance = offset.Length();
            if (distance > 1e-3f && Vector3.Dot(offset / distance, facing) >= minCos && distance < nearest)
            {
                nearest = distance;
            }
        }

        return nearest;
    }

    private int EnemiesNear(Vector3 feet)
    {
        var count = 0;
        var enemies = view.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (PlayerView.IsAlive(enemies[i]) && view.DistanceTo(enemies[i].Transform.Position) <= PowerUse.CrowdRadius && MathF.Abs(enemies[i].Transform.Position.Y - feet.Y) < EngageHeight)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>A world direction on the ground as the stick a player pushes: forward is where the camera looks.</summary>
    private static Vector2 ViewRelative(Vector3 direction, Transform camera)
    {
        if (direction == Vector3.Zero)
        {
            return Vector2.Zero;
        }

        var forward = FlatDirection(camera.Forward);
        if (forward == Vector3.Zero)
        {
            forward = FlatDirection(camera.Up);
        }

        var right = Vector3.Cross(forward, Vector3.UnitY);
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    /// <summary>Mouse look that swings the camera round behind the hero, a little each frame.</summary>
    private void TurnCamera(Vector3 facing, Transform camera)
    {
        var looking = FlatDirection(camera.Forward);
        var dt = engine.Time.UnscaledDeltaTime;
        if (facing == Vector3.Zero || looking == Vector3.Zero || dt <= 0f)
        {
            return;
        }

        var error = DeltaAngle(GameMath.Yaw(looking), GameMath.Yaw(facing));
        if (MathF.Abs(error) <= CameraSlack)
        {
            return;
        }

        // The camera turns right (its yaw falls) for mouse motion to the right.
        var degrees = error * (1f - MathF.Exp(-CameraCatchUp * dt));
        hands.Look(-degrees / view.LookSensitivity);
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        var flat = GameMath.Flat(v);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
