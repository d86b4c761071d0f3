namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// A named set of camera states the follow camera chooses from (the on-foot set, the parachute
/// set). States are looked up by name; the first is the one used when no other is asked for.
/// Replacing a state (<c>list[0] = list[0] with { FieldOfView = 80f }</c>) takes effect on the
/// camera's next frame.
/// </summary>
public sealed class CameraStateList
{
    private readonly CameraState[] states;

    public CameraStateList(string name, params CameraState[] states)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(states);
        if (states.Length == 0)
        {
            throw new ArgumentException("A camera-state list needs at least one state.", nameof(states));
        }

        Name = name;
        this.states = [.. states];
    }

    public string Name { get; }

    public int Count => states.Length;

    public CameraState First => states[0];

    public CameraState this[int index]
    {
        get => states[index];
        set => states[index] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int IndexOf(string stateName)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].Name == stateName)
            {
                return i;
            }
        }

        return -1;
    }

    public CameraState? Find(string stateName)
    {
        var index = IndexOf(stateName);
        return index < 0 ? null : states[index];
    }
}
