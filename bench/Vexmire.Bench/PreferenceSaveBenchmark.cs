using BenchmarkDotNet.Attributes;
using Foundation.Storage;

namespace Vexmire.Bench;

/// <summary>
/// One save of the preference file after one change (a coin picked up), beside twenty records, with and without
/// a large unrelated value in the file (the game reads files of up to a megabyte).
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmark
{
    private string _folder = "";
    private PreferenceStore _store = null!;
    private int _coins;

    /// <summary>Bytes of other values beside the records.</summary>
    [Params(0, 900_000)]
    public int OtherBytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vexmire-bench-").FullName;
        _store = new PreferenceStore(Path.Combine(_folder, "preferences.json"));
        for (var i = 0; i < 20; i++) _store.SetString("record" + i, $"{{\"balances\":{{\"coin\":{i}}}}}");
        if (OtherBytes > 0) _store.SetString("other", new string('x', OtherBytes));
        _store.Save();
    }

    [Benchmark]
    public bool SaveOneChange()
    {
        _store.SetInt("coin", ++_coins);
        return _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);
}
