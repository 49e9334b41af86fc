/*
 * Checks typed settings lookups, the store's dirty flag and the text form of dates. The settings
 * are static, so each case starts on a fresh in-memory store and leaves another behind; otherwise
 * keys written by one case would be seen by the next. The dirty-flag case works on the store
 * itself, because it needs Flush and IsDirty.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly LogCapture log = new();

    public StoredSettingsTests() => StoredSettings.UseInMemory();

    public void Dispose()
    {
        StoredSettings.UseInMemory();
        log.Dispose();
    }

    [Fact]
    public void MissingKeysReadAsTheGivenDefaults()
    {
        Assert.False(StoredSettings.HasKey("coins"));
        Assert.Equal(0, StoredSettings.GetInt("coins"));
        Assert.Equal(7, StoredSettings.GetInt("coins", 7));
        Assert.Equal(0f, StoredSettings.GetFloat("coins"));
        Assert.Equal(2.5f, StoredSettings.GetFloat("coins", 2.5f));
        Assert.Equal("", StoredSettings.GetString("coins"));
        Assert.Equal("none", StoredSettings.GetString("coins", "none"));
    }

    [Fact]
    public void AKeyHoldsOneType_AndWritingAnotherTypeReplacesIt()
    {
        StoredSettings.SetInt("k", 5);
        Assert.True(StoredSettings.HasKey("k"));
        Assert.Equal(5, StoredSettings.GetInt("k", -1));
        // The stored 5 is not converted: asking for another type gives the caller's default, just
        // as a missing key does.
        Assert.Equal(-1f, StoredSettings.GetFloat("k", -1f));
        Assert.Equal("d", StoredSettings.GetString("k", "d"));

        StoredSettings.SetString("k", "five");
        Assert.Equal(-1, StoredSettings.GetInt("k", -1));
        Assert.Equal("five", StoredSettings.GetString("k"));

        StoredSettings.SetFloat("k", 0.5f);
        Assert.Equal("d", StoredSettings.GetString("k", "d"));
        Assert.Equal(0.5f, StoredSettings.GetFloat("k"));
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        SettingsStore store = StoredSettings.Store;
        store.SetInt("i", 1);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("zero", 0f);
        store.SetString("s", "a");
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetInt("i", 1);
        // NaN is not equal to itself under ==, so a store comparing that way would take this
        // repeat for a change.
        store.SetFloat("nan", float.NaN);
        // Built at run time, so it is a different object from the literal "a"; the match has to be
        // by content.
        store.SetString("s", new string('a', 1));
        Assert.False(store.IsDirty);

        // 0f == -0f is true, so only a comparison of the bits notices this write.
        store.SetFloat("zero", -0f);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void DateCodesRoundTrip_AndDamagedOnesAreRefused()
    {
        DateTime before = DateTime.Now;
        Assert.True(DateCode.TryParse(DateCode.Now(), out DateTime read));
        Assert.InRange(read, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
        Assert.Equal(DateTimeKind.Local, read.Kind);

        // The 20-digit number overflows a long; long.MaxValue parses as one but is beyond the
        // ticks a DateTime can hold.
        string?[] damaged = [null, "", "yesterday", "12.5", "99999999999999999999", long.MaxValue.ToString()];
        foreach (string? text in damaged) Assert.False(DateCode.TryParse(text, out _), text);
    }
}
