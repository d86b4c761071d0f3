using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// A marker with a trigger volume on a running route: the hero or an enemy running into it stops,
/// is snapped onto the marker's place and heading, and runs on 0.25 seconds of game time later.
/// It holds one hero and one enemy at a time; another of the same kind entering meanwhile runs through.
/// </summary>
public sealed class StopAndTurn : Component
{
    public const string PlayerTag = "Player";
    public const float RunAgainSeconds = 0.25f;

    private const string PlayerRunCall = "PlayerRun";
    private const string EnemyRunCall = "EnemyRun";

    private static readonly int StopId = CharacterParameters.Stop;
    private static readonly int RunId = CharacterParameters.Run;

    public bool playerTriggered;
    public bool enemyTriggered;
    public Animator? _AnimatorPlayer;
    public Animator? _AnimatorEnemy;

    protected override void OnTriggerEnter(Contact other)
    {
        if (other.CompareTag(PlayerTag) && !playerTriggered)
        {
            playerTriggered = true;
            _AnimatorPlayer = Stop(other.Other);
            Invoke(PlayerRunCall, RunAgainSeconds, PlayerRunsAgain);
        }

        if (other.CompareTag(MeleeEnemy.EnemyTag) && !enemyTriggered)
        {
            enemyTriggered = true;
            _AnimatorEnemy = Stop(other.Other);
            Invoke(EnemyRunCall, RunAgainSeconds, EnemyRunsAgain);
        }
    }

    private Animator? Stop(GameObject runner)
    {
        var animator = runner.GetComponentInChildren<Animator>();
        animator?.SetTrigger(StopId);
        runner.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return animator;
    }

    private void PlayerRunsAgain()
    {
        _AnimatorPlayer?.SetTrigger(RunId);
        playerTriggered = false;
    }

    private void EnemyRunsAgain()
    {
        _AnimatorEnemy?.SetTrigger(RunId);
        enemyTriggered = false;
    }
}
