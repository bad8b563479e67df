namespace Havocbox.Platform.UI;

/// <summary>
/// A list of listeners an element notifies (a button's click, a slider's new value). Listeners run in the order they
/// were added; one that throws is logged and the others still run. Adding or removing during a notice takes effect
/// from the next notice.
/// </summary>
public class UIEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try { listener(); }
            catch (Exception exception) { EventChannel.LogFailure("an interface event", listener, exception); }
        }
    }
}

/// <summary>A list of listeners notified with a value.</summary>
public class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.IndexOf(_listeners, listener);
        if (index >= 0)
            _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try { listener(value); }
            catch (Exception exception) { EventChannel.LogFailure("an interface event", listener, exception); }
        }
    }
}
