namespace Thrusters.Platform.Core;

/// <summary>An event that carries a value (a slider's value, a toggle's state, a field's text).</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public List<PersistentCall> PersistentCalls { get; } = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count + PersistentCalls.Count;

    public void Invoke(T value)
    {
        foreach (var call in PersistentCalls.ToArray())
            call.Invoke(value);
        foreach (var listener in _listeners.ToArray())
            listener(value);
    }
}
