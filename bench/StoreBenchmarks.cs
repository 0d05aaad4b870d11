using BenchmarkDotNet.Attributes;
using DeepHaul.Engine.Storage;

namespace DeepHaul.Bench;

/// <summary>
/// Cost of one write-through set (one committed upsert in WAL), of one action's batch of three sets
/// (one transaction), and of one cached read.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string _folder = "";
    private KeyValueStore _store = null!;
    private float _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "deephaul-bench", Guid.NewGuid().ToString("N"));
        _store = KeyValueStore.Open(Path.Combine(_folder, "save.db"));
        for (var i = 0; i < 200; i++)
        {
            _store.SetInt($"key.{i}", i);
        }

        _store.SetFloat("money", 1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetFloat() => _store.SetFloat("money", _next += 0.5f);

    [Benchmark]
    public void BatchOfThree()
    {
        using (_store.Batch())
        {
            _store.SetFloat("money", _next += 0.5f);
            _store.SetInt("key.1", (int)_next);
            _store.SetInt("key.2", (int)_next + 1);
        }
    }

    [Benchmark]
    public float GetFloat() => _store.GetFloat("money");
}
