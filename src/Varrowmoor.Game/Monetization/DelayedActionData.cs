namespace Varrowmoor.Game.Monetization;

/// <summary>An action waiting for <see cref="Delay"/> more seconds, of game time or, if <see cref="IgnoreTimeScale"/>, of real time.</summary>
public readonly record struct DelayedActionData(Action Action, float Delay, bool IgnoreTimeScale);
