namespace Thrusters.Game;

/// <summary>A stored key holding the JSON record <typeparamref name="T"/>.</summary>
public sealed class RecordKey<T>(string name) : RecordKey(name)
    where T : class, new();
