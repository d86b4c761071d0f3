using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// Listeners of a UI event, called in the order they were added. A listener that throws is
/// logged and the others still run; listeners added while the event runs wait for the next one.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    internal void Invoke(Log log, UiComponent sender)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception exception)
            {
                log.Error("UI", $"A listener of {sender} threw: {exception}");
            }
        }
    }
}

/// <summary>A UI event that hands its listeners a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    internal void Invoke(Log log, UiComponent sender, T value)
    {
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception exception)
            {
                log.Error("UI", $"A listener of {sender} threw: {exception}");
            }
        }
    }
}
