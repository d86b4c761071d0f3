using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// A hide-and-seek doorway: while the hero passes through it the door swings open and the seeker
/// runs at where he stood when he came in; once he is through, the seeker is back at his waiting
/// place and the door swings shut.
/// </summary>
public sealed class DoorOpen : Component
{
    public const string PlayerTag = "Player";
    public const float SwingSeconds = 0.25f;

    private static readonly int RunningId = Animator.StringToHash("Running");

    public GameObject _doorObject = null!;
    public NavAgent _enemyAgnet = null!;
    public Animator _enemyAnimator = null!;
    public Transform _enemyTransfrom = null!;
    public Transform _normalPosition = null!;
    public Transform player = null!;

    /// <summary>The door leaf's local yaw in degrees when open and when closed.</summary>
    public float _openValue;
    public float _closeValue;

    protected override void OnTriggerEnter(Contact other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        _enemyAgnet.Enabled = true;
        _enemyAgnet.SetDestination(player.Position);
        _enemyAnimator.SetBool(RunningId, true);
        Swing(_openValue);
    }

    protected override void OnTriggerExit(Contact other)
    {
        if (!other.CompareTag(PlayerTag))
        {
            return;
        }

        _enemyTransfrom.Position = _normalPosition.Position;
        _enemyAgnet.Enabled = false;
        _enemyAnimator.SetBool(RunningId, false);
        Swing(_closeValue);
    }

    private void Swing(float yaw) =>
        Tween.LocalRotate(_doorObject.Transform, new Vector3(0f, yaw, 0f), SwingSeconds).SetEase(Ease.Linear);
}
