using System.Buffers;
using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// A persistent key-value store: one typed value per key, kept in memory and written to prefs.json in the
/// background. Used from the main thread only; the background writer sees nothing but finished snapshots.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Real time between the first unsaved change and the automatic flush from <see cref="Tick"/>.</summary>
    public const double FlushDelaySeconds = 2.0;

    /// <summary>The longest pause between two attempts while prefs.json cannot be written; the pause doubles up to it.</summary>
    public const double MaxRetrySeconds = 300.0;

    private readonly Dictionary<string, StoredValue> entries;
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly object gate = new();

    // Main thread only.
    private bool dirty;
    private double dirtySince = double.NaN;
    private double lastTick;
    private double retryAt = double.NegativeInfinity;
    private int failedWrites;

    // Shared with the writer, under gate.
    private byte[]? pending;
    private bool writing;
    private bool writeFailed;
    private bool writeRecovered;

    // The writer's own: failures in a row, so only the first of them is reported.
    private int failureStreak;

    private SettingsStore(string? folder, Dictionary<string, StoredValue> entries, bool dirty)
    {
        Folder = folder;
        this.entries = entries;
        this.dirty = dirty;
    }

    /// <summary>The folder holding prefs.json; null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>True while changes exist that are neither on disk nor queued for writing (a failed write counts).</summary>
    public bool IsDirty
    {
        get
        {
            AbsorbWriteResult();
            return dirty;
        }
    }

    /// <summary>True while the background writer is at work (tests wait for it).</summary>
    internal bool WriterBusy
    {
        get
        {
            lock (gate) return writing;
        }
    }

    /// <summary>A store with no file; tests and tools use it.</summary>
    public static SettingsStore InMemory() => new(null, new Dictionary<string, StoredValue>(), false);

    /// <summary>Loads prefs.json from the folder (creating the folder), falling back to the backup or an empty store.</summary>
    public static SettingsStore Open(string dataFolder)
    {
        string folder = Path.GetFullPath(dataFolder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot create stored settings folder {folder}: {e.Message}");
        }
        Dictionary<string, StoredValue> loaded = SettingsFile.Load(folder, out bool needsRewrite);
        return new SettingsStore(folder, loaded, needsRewrite);
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out StoredValue v) && v.Kind == StoredValueKind.Int ? v.Int : defaultValue;

    /// <summary>A NaN or infinite value reads as the default: no reader can use it, but it stays stored.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out StoredValue v) && v.Kind == StoredValueKind.Float && float.IsFinite(v.Float) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out StoredValue v) && v.Kind == StoredValueKind.String ? v.Text : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.FromString(value));
    }

    /// <summary>
    /// Called by the engine once per frame. The delay clock starts at the first tick that sees the store dirty,
    /// so the engine's own real-time clock is the only one involved.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        lastTick = realTimeSeconds;
        AbsorbWriteResult();
        if (!dirty || realTimeSeconds < retryAt) return;
        if (double.IsNaN(dirtySince) || realTimeSeconds < dirtySince) dirtySince = realTimeSeconds;
        else if (realTimeSeconds - dirtySince >= FlushDelaySeconds) Flush();
    }

    /// <summary>
    /// Called by the engine on pause, focus loss and scene change. Serialises on the calling thread and leaves the
    /// disk work to a background writer; a newer snapshot replaces one still waiting. After failed writes it waits
    /// out the growing pause before trying again.
    /// </summary>
    public void Flush() => Flush(force: false);

    private void Flush(bool force)
    {
        AbsorbWriteResult();
        if (!dirty || (!force && lastTick < retryAt)) return;
        dirty = false;
        dirtySince = double.NaN;
        if (Folder == null) return;

        byte[] snapshot = SerializeSnapshot();
        lock (gate)
        {
            pending = snapshot;
            writeFailed = false;
            if (writing) return;
            writing = true;
        }
        Task.Run(WriteLoop);
    }

    /// <summary>Called on quit: flushes and blocks until the writer is idle. A failed write leaves the store dirty.</summary>
    public void FlushAndWait()
    {
        Flush(force: true);
        lock (gate)
        {
            while (writing) Monitor.Wait(gate);
        }
        AbsorbWriteResult();
    }

    /// <summary>The main-thread part of a flush, separate so its cost can be measured.</summary>
    internal byte[] SerializeSnapshot() => SettingsJson.Serialize(entries, buffer);

    private void Set(string key, StoredValue value)
    {
        ref StoredValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        dirty = true;
    }

    private void WriteLoop()
    {
        string folder = Folder!;
        while (true)
        {
            byte[] bytes;
            lock (gate)
            {
                if (pending == null)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                bytes = pending;
                pending = null;
            }
            if (SettingsFile.Write(folder, bytes, out string error))
            {
                if (failureStreak > 0) Log.Info($"Stored settings written to {Path.Combine(folder, SettingsFile.MainName)} again");
                failureStreak = 0;
                lock (gate) writeRecovered = true;
                continue;
            }
            if (failureStreak++ == 0)
                Log.Error($"Stored settings cannot be written to {Path.Combine(folder, SettingsFile.MainName)}: {error.TrimEnd('.')}. "
                    + "The game plays on with its settings in memory and keeps trying, less and less often.");
            lock (gate)
            {
                // A newer snapshot already waiting carries the same changes; only the last failure matters.
                if (pending == null) writeFailed = true;
            }
        }
    }

    /// <summary>Main thread: a failed write makes the store dirty again and the next attempt wait longer; a success ends the waiting.</summary>
    private void AbsorbWriteResult()
    {
        if (!Volatile.Read(ref writeFailed) && !Volatile.Read(ref writeRecovered)) return;
        bool failed;
        lock (gate)
        {
            failed = writeFailed;
            if (writeRecovered) failedWrites = 0;
            writeFailed = writeRecovered = false;
        }
        if (!failed)
        {
            retryAt = double.NegativeInfinity;
            return;
        }
        dirty = true;
        failedWrites++;
        retryAt = lastTick + Math.Min(FlushDelaySeconds * Math.Pow(2, Math.Min(failedWrites, 20)), MaxRetrySeconds);
    }
}
