using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// Reads and writes must stay O(1) and allocation-free as the store grows; the main-thread part of a flush
/// (the snapshot) must stay far below a 16 ms frame at 1,000 keys.
/// </summary>
[MemoryDiagnoser]
public class StoredSettingsBench
{
    private int counter;

    [Params(10, 1_000, 10_000)]
    public int Keys;

    [GlobalSetup]
    public void Setup()
    {
        StoredSettings.UseInMemory();
        for (int i = 0; i < Keys; i++)
        {
            string key = "key." + i;
            switch (i % 3)
            {
                case 0:
                    StoredSettings.SetInt(key, i);
                    break;
                case 1:
                    StoredSettings.SetFloat(key, i * 0.37f);
                    break;
                default:
                    StoredSettings.SetString(key, "value number " + i);
                    break;
            }
        }
    }

    [Benchmark]
    public void SetInt() => StoredSettings.SetInt("key.0", ++counter);

    [Benchmark]
    public int GetInt() => StoredSettings.GetInt("key.0");

    [Benchmark]
    public float GetFloat() => StoredSettings.GetFloat("key.1");

    [Benchmark]
    public byte[] FlushSnapshot() => StoredSettings.Store.SerializeSnapshot();
}
