/*
 * Builds 2,000 objects with three Busy behaviours each, 6,000 in all, attaches them in one batch
 * and measures a single engine frame over them. The counters only give each callback a little
 * work.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Thrusters.Platform.Core;

namespace Thrusters.Bench.Core;

/// <summary>Engine overhead: 2,000 objects with three behaviours each, every behaviour updating, late-updating and running a routine.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Engine _engine = null!;

    private sealed class Busy : Behaviour
    {
        public int Updates;
        public int Lates;
        public int Resumes;

        protected override void Start() => StartCoroutine(Loop());

        protected override void Update() => Updates++;

        protected override void LateUpdate() => Lates++;

        private IEnumerator Loop()
        {
            // The loop has no end, so each behaviour keeps one routine alive for the whole run,
            // and the yield hands control back after one increment.
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var roots = new List<SceneObject>();
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject(_engine, $"o{i}");
            o.AddComponent<Busy>();
            o.AddComponent<Busy>();
            o.AddComponent<Busy>();
            roots.Add(o);
        }

        _engine.AttachBatch(roots);
        // Ten frames run first, so start-up work such as launching the routines stays out of the
        // measurement.
        for (var i = 0; i < 10; i++)
            _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _engine.Frame(1f / 60f);
}
