namespace Thrusters.Platform.Core;

/// <summary>An event of a control (a button's click): calls wired in the scene, then listeners added in code.</summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = new();

    public List<PersistentCall> PersistentCalls { get; } = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count + PersistentCalls.Count;

    public void Invoke()
    {
        foreach (var call in PersistentCalls.ToArray())
            call.Invoke(null);
        foreach (var listener in _listeners.ToArray())
            listener();
    }
}
