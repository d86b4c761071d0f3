namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// One scene reference of the level controller: the field's name, which is also the name of the
/// object it points to, and how to read and fill it.
/// </summary>
public sealed record ControllerField<T>(string Name, Func<GameManager, T> Get, Action<GameManager, T> Set);
