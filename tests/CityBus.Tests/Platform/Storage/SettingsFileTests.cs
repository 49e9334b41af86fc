/*
 * Checks the settings store against real files in a temporary folder: what it writes, what it
 * accepts when opened, and how it recovers from damaged files and failed writes. Most tests change
 * a store, flush it and open a second store on the same folder, so that values come from disk and
 * not from memory. Others plant a main, backup or temp file first, or use a static hook that runs
 * between writing the temp file and renaming it. The captured log shows whether a problem was
 * reported as a warning or an error, and how often.
 */
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The stored shape: a format number, then entries in which each value sits in an object whose
    /// one property names its type. Tests that plant this file expect 42, 0.75 and Ana back.
    /// </summary>
    private const string Valid = """{"format":1,"entries":{"coins":{"int":42},"volume":{"float":0.75},"name":{"string":"Ana"}}}""";

    private readonly LogCapture log = new();
    private readonly TempFolder temp = new();

    private string Main => temp.File("prefs.json");

    private string Backup => temp.File("prefs.json.bak");

    public void Dispose()
    {
        // The hook is static, so one left in place would also run, or throw, in the writes of
        // later tests.
        SettingsFile.AfterTempWritten = null;
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Edge cases for text conversion: the smallest and largest values, both zeros, a repeating
    /// fraction, and 16777217, which a float cannot hold and rounds to 16777216.
    /// </summary>
    public static TheoryData<float> AwkwardFloats() => new(
        0.1f, float.Epsilon, -0f, 0f, float.MaxValue, float.MinValue, 1f / 3f, 16777217f, 1.17549435E-38f);

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void FloatsReadBackBitExactly(float value)
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetFloat("f", value);
        store.FlushAndWait();

        float read = SettingsStore.Open(temp.Path).GetFloat("f", 123f);
        // Bits are compared because -0 and 0 count as equal by value, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void NonFiniteFloats_ReadAsTheDefault_ButStayStored(float value, string written)
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetFloat("f", value);
        // The default comes back even before saving, so the rule lies in reading the value, not in
        // the file format.
        Assert.Equal(123f, store.GetFloat("f", 123f));
        store.FlushAndWait();

        Assert.Equal(123f, SettingsStore.Open(temp.Path).GetFloat("f", 123f));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        // JSON has no number for these values, so they are stored as text; GetString would throw
        // on a number.
        Assert.Equal(written, doc.RootElement.GetProperty("entries").GetProperty("f").GetProperty("float").GetString());
    }

    [Fact]
    public void AByteOrderMarkBeforeAValidFile_IsAccepted()
    {
        // The three leading bytes are the UTF-8 byte order mark, which is not part of the JSON
        // itself.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Valid)]);
        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void IntsStringsAndOddKeys_RoundTripInTheDocumentedShape()
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        var strings = new Dictionary<string, string>
        {
            ["name"] = "Zoë Ñúñez",
            ["city"] = "東京 🚌",
            ["quote\"key"] = "line1\nline2\t\"quoted\" \\ end",
            ["ключ"] = "",
            [""] = "empty key",
        };
        foreach (var (key, value) in strings) store.SetString(key, value);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("replaced", 1);
        // Setting a key again with another type replaces the entry, so the int read further down
        // gets its default of -1.
        store.SetString("replaced", "now text");
        store.FlushAndWait();
        Assert.False(store.IsDirty);

        SettingsStore read = SettingsStore.Open(temp.Path);
        foreach (var (key, value) in strings) Assert.Equal(value, read.GetString(key, "missing"));
        Assert.Equal(int.MinValue, read.GetInt("min"));
        Assert.Equal(int.MaxValue, read.GetInt("max"));
        Assert.Equal(-1, read.GetInt("replaced", -1));
        Assert.Equal("now text", read.GetString("replaced"));

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        JsonElement entries = doc.RootElement.GetProperty("entries");
        Assert.Equal(int.MaxValue, entries.GetProperty("max").GetProperty("int").GetInt32());
        Assert.Equal("東京 🚌", entries.GetProperty("city").GetProperty("string").GetString());
        // The temp file must be gone, because a finished write renames it to the main file.
        Assert.False(File.Exists(temp.File("prefs.json.tmp")));
    }

    [Fact]
    public void LatestOfManyQuickFlushesWins()
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        for (int i = 0; i <= 200; i++)
        {
            store.SetInt("n", i);
            // Flush does not wait for the disk, so writes can overlap with newer values. If an
            // older one landed last, the file would hold less than 200.
            store.Flush();
        }
        store.FlushAndWait();
        Assert.Equal(200, SettingsStore.Open(temp.Path).GetInt("n"));
    }

    [Fact]
    public void AFailureBeforeTheRename_LeavesTheOldFileReadable_NoTempFile_AndARetrySucceeds()
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("coins", 1);
        store.FlushAndWait();

        // Throws when the new content is complete in the temp file but the main file is still the
        // old one.
        SettingsFile.AfterTempWritten = () => throw new IOException("simulated crash");
        store.SetInt("coins", 2);
        store.FlushAndWait();
        // The failure does not reach the caller: it shows as one logged error and a store that
        // stays dirty, which is what lets the later flush try again.
        Assert.True(store.IsDirty);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.False(File.Exists(temp.File("prefs.json.tmp")));
        Assert.Equal(1, SettingsStore.Open(temp.Path).GetInt("coins"));

        SettingsFile.AfterTempWritten = null;
        store.FlushAndWait();
        Assert.False(store.IsDirty);
        Assert.Equal(2, SettingsStore.Open(temp.Path).GetInt("coins"));
        // The successful write kept the file it replaced as the backup, so the backup holds the 1
        // from before.
        Assert.Equal(1, ReadBackupInt("coins"));
    }

    [Fact]
    public void AHalfWrittenTempFileIsIgnored_AndOverwritten()
    {
        File.WriteAllText(Main, Valid);
        // Cut off in the middle of an entry, as a crash during writing would leave it. The value
        // must come from the main file.
        File.WriteAllText(temp.File("prefs.json.tmp"), """{"format":1,"entries":{"coins":{"in""");

        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.Equal(42, store.GetInt("coins"));
        store.SetInt("coins", 43);
        store.FlushAndWait();

        Assert.Equal(43, SettingsStore.Open(temp.Path).GetInt("coins"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void MainFileMissingAfterACrash_ReadsTheBackup_AndRewritesTheMainFile()
    {
        File.WriteAllText(Backup, Valid);
        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.Equal(42, store.GetInt("coins"));
        Assert.Single(log.Messages(LogLevel.Warning));

        store.FlushAndWait();
        Assert.Equal(42, SettingsStore.Open(temp.Path).GetInt("coins"));
    }

    /// <summary>
    /// Each of these makes the whole file unusable: no JSON, JSON cut short, a wrong root, a format
    /// that is missing, unknown or not a number, or entries that are missing or not an object. A
    /// single bad entry is treated more mildly, as a later test shows.
    /// </summary>
    public static TheoryData<string> UnreadableFiles() => new(
        "",
        "not json at all",
        """{"format":1,"entries":{"coins":{"int":4""",
        "[]",
        """{"entries":{}}""",
        """{"format":2,"entries":{}}""",
        """{"format":"1","entries":{}}""",
        """{"format":1}""",
        """{"format":1,"entries":[]}""");

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void BadMainFileWithGoodBackup_UsesTheBackup_AndKeepsTheBadFile(string bad)
    {
        File.WriteAllText(Main, bad);
        File.WriteAllText(Backup, Valid);

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Empty(log.Messages(LogLevel.Error));
        // The bad file survives under a new name with its text unchanged.
        Assert.Equal(bad, File.ReadAllText(SingleCorruptFile()));

        // The rewrite must not rotate the bad file over the good backup.
        store.FlushAndWait();
        Assert.Equal(42, SettingsStore.Open(temp.Path).GetInt("coins"));
        Assert.Equal(42, ReadBackupInt("coins"));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void BothFilesBad_StartsEmpty_KeepsTheBadFile_AndLaterWritesAValidOne(string bad)
    {
        File.WriteAllText(Main, bad);
        File.WriteAllText(Backup, "also broken");

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.False(store.HasKey("coins"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith("Stored settings unreadable, starting empty; kept " + Main + " as " + SingleCorruptFile(), error);
        // The kept file's name ends in exactly 14 digits.
        Assert.Matches(@"prefs\.json\.corrupt-\d{14}$", SingleCorruptFile());
        Assert.Equal(bad, File.ReadAllText(SingleCorruptFile()));

        store.SetInt("coins", 9);
        store.FlushAndWait();
        Assert.Equal(9, SettingsStore.Open(temp.Path).GetInt("coins"));
        // Still one error: opening the newly written file added none.
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void InvalidUtf8CountsAsUnreadable()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. With no
        // backup either, the store starts empty and logs an error.
        File.WriteAllBytes(Main, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.False(store.HasKey("coins"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void EntriesTheReaderCannotUse_ReadAsDefaults_AndAreWrittenBackAsTheyWere()
    {
        // Entries that are valid JSON but hold no usable value: an unknown type, a bare number, an
        // int too large or with a fraction, text in place of a number, half a surrogate pair, and
        // an empty object.
        var odd = new Dictionary<string, string>
        {
            ["flag"] = """{"bool":true}""",
            ["bare"] = "5",
            ["huge"] = """{"int":99999999999}""",
            ["fraction"] = """{"int":1.5}""",
            ["cash"] = """{"int":"1234"}""",
            ["word"] = """{"float":"fast"}""",
            ["broken"] = """{"string":"\uD800"}""",
            ["empty"] = "{}",
        };
        File.WriteAllText(Main, """{"format":1,"entries":{"coins":{"int":42},"\uDC00":{"int":1},"volume":{"float":"-Infinity"},"name":{"string":"Ana"},"""
            + string.Join(",", odd.Select(e => $"\"{e.Key}\":{e.Value}")) + "}}");

        SettingsStore store = SettingsStore.Open(temp.Path);

        Assert.Equal(42, store.GetInt("coins"));
        Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));
        Assert.Equal("Ana", store.GetString("name"));
        foreach (string key in odd.Keys)
        {
            // The key counts as present although both getters fall back to their defaults.
            Assert.True(store.HasKey(key), key);
            Assert.Equal(-7, store.GetInt(key, -7));
            Assert.Equal("dflt", store.GetString(key, "dflt"));
        }
        // One per kept entry, and one for the key that cannot be decoded at all.
        Assert.Equal(odd.Count + 1, log.Messages(LogLevel.Warning).Count);
        Assert.Empty(log.Messages(LogLevel.Error));

        store.SetInt("coins", 43);
        store.FlushAndWait();
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        JsonElement entries = doc.RootElement.GetProperty("entries");
        // Raw text is compared, so an entry must come back character for character, even after
        // another key was changed and saved.
        foreach (var (key, json) in odd) Assert.Equal(json, entries.GetProperty(key).GetRawText());
        Assert.Equal(43, entries.GetProperty("coins").GetProperty("int").GetInt32());
        Assert.Equal("-Infinity", entries.GetProperty("volume").GetProperty("float").GetString());
    }

    [Fact]
    public void AFolderInPlaceOfTheFile_IsSaidOnce_AndRetriedEverLessOften_WithoutLeftovers()
    {
        // A folder under the main file's name lets the temp file be written but blocks the rename,
        // so the hook below counts each attempt.
        Directory.CreateDirectory(Main);
        SettingsStore store = SettingsStore.Open(temp.Path);
        Assert.Contains("is a folder, not a file", Assert.Single(log.Messages(LogLevel.Error)));

        int attempts = 0;
        SettingsFile.AfterTempWritten = () => attempts++;
        store.SetInt("coins", 1);
        // Ten minutes of frames, four a second.
        for (double t = 0; t < 600; t += 0.25)
        {
            store.Tick(t);
            store.Flush();
            WaitForWriter(store);
        }
        // The loop makes 2400 flush calls, so at most 12 attempts means that the waits between
        // retries hold back Flush as well as Tick.
        Assert.InRange(attempts, 4, 12);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count);
        Assert.Contains("cannot be written", log.Messages(LogLevel.Error)[1]);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.False(File.Exists(temp.File("prefs.json.tmp")));

        Directory.Delete(Main);
        // Only Tick is called now, and the time limit is generous because the wait reached by then
        // may be long.
        for (double t = 600; t < 1000 && store.IsDirty; t += 0.25)
        {
            store.Tick(t);
            WaitForWriter(store);
        }
        Assert.False(store.IsDirty);
        Assert.Equal(1, SettingsStore.Open(temp.Path).GetInt("coins"));
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("written to") && m.EndsWith("again"));
    }

    /// <summary>Lets a write started by the last flush finish, without starting one.</summary>
    private static void WaitForWriter(SettingsStore store)
    {
        // Gives up after five seconds, so a stuck writer leads to a failed check and not to a
        // hanging test run.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (store.WriterBusy && sw.Elapsed.TotalSeconds < 5) Thread.Sleep(1);
    }

    [Fact]
    public void AFailedWriteKeepsTheStoreDirty_AndALaterFlushRetries()
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        // Without its folder the store cannot write, yet the value must still be readable from
        // memory.
        Directory.Delete(temp.Path, recursive: true);

        store.SetString("name", "Ana");
        store.FlushAndWait();
        Assert.True(store.IsDirty);
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("Ana", store.GetString("name"));

        Directory.CreateDirectory(temp.Path);
        store.FlushAndWait();
        Assert.False(store.IsDirty);
        Assert.Equal("Ana", SettingsStore.Open(temp.Path).GetString("name"));
    }

    [Fact]
    public void TickFlushesOnly_OnceTheDelayHasPassedSinceTheFirstChange()
    {
        SettingsStore store = SettingsStore.Open(temp.Path);
        store.SetInt("coins", 1);
        // The delay of two seconds runs from the first Tick that sees a change, here 100.0. The
        // second change does not restart it, so 101.99 is too early and 102.0 flushes.
        store.Tick(100.0);
        store.SetInt("coins", 2);
        store.Tick(101.0);
        store.Tick(101.99);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(Main));

        store.Tick(102.0);
        Assert.False(store.IsDirty);
        // The store already counts as clean once Tick has started the write; waiting here makes
        // sure the file is on disk before it is read.
        store.FlushAndWait();
        Assert.Equal(2, SettingsStore.Open(temp.Path).GetInt("coins"));

        // The next change starts a fresh delay.
        store.SetInt("coins", 3);
        // Starts the new delay at 102.5, so the flush is due at 104.5 and not yet at 104.0.
        store.Tick(102.5);
        store.Tick(104.0);
        Assert.True(store.IsDirty);
        store.Tick(104.5);
        Assert.False(store.IsDirty);
        store.FlushAndWait();
    }

    [Fact]
    public void FacadeOpenFlushesThePreviousStoreFirst()
    {
        try
        {
            StoredSettings.Open(temp.Path);
            StoredSettings.SetString("name", "Ana");
            // Opens the same folder without an explicit flush, so the name can only be found if
            // this call saved the previous store first.
            StoredSettings.Open(temp.Path);
            Assert.Equal("Ana", StoredSettings.GetString("name"));
        }
        finally
        {
            // The facade is static; without this, later tests would go on using a store in this
            // test's deleted folder.
            StoredSettings.UseInMemory();
        }
    }

    /// <summary>
    /// Fails when there is no kept file and also when there is more than one.
    /// </summary>
    private string SingleCorruptFile() => Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.corrupt-*"));

    /// <summary>
    /// Reads the backup's JSON directly, because opening a store would give the main file's value.
    /// </summary>
    private int ReadBackupInt(string key)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(Backup));
        return doc.RootElement.GetProperty("entries").GetProperty(key).GetProperty("int").GetInt32();
    }
}
