using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage;

/// <summary>
/// Puts the character chosen in the garage on stage in the gameplay scene and hands its model
/// and tears effect to the level controller, which must be there already.
/// </summary>
public sealed class ApplySettings : Component
{
    /// <summary>Characters past the modelled ones are plain meshes (same index).</summary>
    public const int ModelledCharacters = 10;

    public GameObject[] _playersCatMeshs = [];
    public PlayerModels[] playerModels = [];
    public Animator? _mainAnimator;
    public GameObject? _environment;
    public GameObject? _player;
    public bool condition;

    /// <summary>The character put on stage; -1 when the index had no model.</summary>
    public int Shown { get; private set; } = -1;

    protected override void Awake()
    {
        var n = GameConstants.PlayerNumber;
        if (n < ModelledCharacters && (uint)n < (uint)playerModels.Length)
        {
            var chosen = playerModels[n];
            if (GameManager.instance is { } game)
            {
                game.MainCharacter = chosen.model;
                if (chosen.tearParticles is { } tears)
                {
                    game.TearParticles = tears;
                }
            }

            for (var i = 0; i < playerModels.Length; i++)
            {
                playerModels[i].model.SetActive(i == n);
            }

            Shown = n;
        }
        else if ((uint)n < (uint)_playersCatMeshs.Length)
        {
            _playersCatMeshs[n].SetActive(true);
            Shown = n;
        }
        else
        {
            Log.Warn("Garage", $"There is no character {n} to put on stage.");
        }

        _environment?.SetActive(true);
        _player?.SetActive(true);
    }

    /// <summary>Freezes the hero's animation, or lets it run again.</summary>
    public void StopAnimator()
    {
        if (_mainAnimator is { } animator)
        {
            animator.Speed = condition ? 1f : 0f;
        }

        condition = !condition;
    }
}
