using BenchmarkDotNet.Attributes;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Bench.Storage;

/// <summary>
/// What the stored settings add to a frame: one key written, then the end-of-frame commit, on a real file.
/// The target is at most 0.05 ms per frame on average; the average includes the periodic log checkpoints.
/// </summary>
[MemoryDiagnoser]
public class StoreCommitBenchmarks
{
    private string _folder = "";
    private StoredSettings _store = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thrusters-bench-" + Guid.NewGuid().ToString("N"));
        _store = StoredSettings.Open(_folder, Log.Memory());
        if (!_store.IsPersistent)
            throw new InvalidOperationException($"the store in {_folder} is not on disk");
        // A store about the size of a player's: a few dozen keys and the JSON records.
        for (var i = 0; i < 40; i++)
            _store.SetInt("key" + i, i);
        _store.SetString("Save", """{"_complitLevels":[1,2,3,4,5,6,7,8,9,10],"_complitLevelsExtreme":[1,2,3]}""");
        _store.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "SetInt new value + Commit")]
    public void NewValueEveryFrame()
    {
        _store.SetInt("frame", ++_frame);
        _store.Commit();
    }

    [Benchmark(Description = "SetFloat same value + Commit")]
    public void SameValueEveryFrame()
    {
        _store.SetFloat("CurentPositionY", 12.5f);
        _store.Commit();
    }

    [Benchmark(Description = "Commit, nothing changed")]
    public void NothingChanged() => _store.Commit();
}
