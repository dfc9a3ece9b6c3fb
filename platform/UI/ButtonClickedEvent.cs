namespace Vorn.Platform.UI;

/// <summary>The click listeners of a <see cref="Button"/>: each added listener runs once per click, in the order added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener; adding the same one twice makes it run twice per click.</summary>
    /// <exception cref="ArgumentNullException">No listener is given ("Object is null").</exception>
    public void AddListener(Action listener)
    {
        Precondition.CheckNotNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one registration of <paramref name="listener"/>.</summary>
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the listeners; one added or removed by a listener takes effect from the next click.</summary>
    public void Invoke()
    {
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }
        if (count == 1)
        {
            _listeners[0]();
            return;
        }
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
