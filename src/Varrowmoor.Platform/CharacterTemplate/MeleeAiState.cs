namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>What a melee enemy is doing.</summary>
public enum MeleeAiState
{
    /// <summary>Standing at a stop of its walk around home.</summary>
    Idle,

    /// <summary>Walking to a random point around home.</summary>
    Wander,

    /// <summary>Running after the target over the navigation grid.</summary>
    Chase,

    /// <summary>Standing by the target, striking whenever the cooldown allows.</summary>
    Attack,

    Dead,
}
