using System.Collections;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Sandbox;

/// <summary>
/// The engine smoke test of the "Sandbox" scene: logs its lifecycle, ticks a routine every second of game
/// time, makes one delayed call and keeps counters in the store.
/// </summary>
public sealed class SandboxProbe : Behaviour
{
    public float tickSeconds = 1f;
    public float delayedSeconds = 2.5f;
    public int ticks;

    protected override void Awake() => Log.Write("sandbox: awake");

    protected override void Start()
    {
        var store = Engine.Store;
        var runs = store.Get(StoredKeys.SandboxRuns) + 1;
        store.Set(StoredKeys.SandboxRuns, runs);
        Log.Write($"sandbox: start, run {runs}");
        StartCoroutine(Tick());
        Invoke(nameof(Halfway), delayedSeconds);
    }

    private IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitForSeconds(tickSeconds);
            ticks++;
            Engine.Store.Set(StoredKeys.SandboxTicks, ticks);
            Log.Write($"sandbox: tick {ticks} at {Time.Time:0.00} s");
        }
    }

    private void Halfway() => Log.Write($"sandbox: delayed call at {Time.Time:0.00} s");

    protected override void OnApplicationQuit() => Log.Write($"sandbox: quit after {Time.Time:0.00} s and {ticks} ticks");
}
