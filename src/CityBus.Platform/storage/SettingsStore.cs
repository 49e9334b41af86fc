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

    private readonly Dictionary<string, StoredValue> entries;
    private readonly ArrayBufferWriter<byte> buffer = new();
    private readonly object gate = new();

    // Main thread only.
    private bool dirty;
    private double dirtySince = double.NaN;

    // Shared with the writer, under gate.
    private byte[]? pending;
    private bool writing;
    private bool writeFailed;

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
            AbsorbWriteFailure();
            return dirty;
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

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out StoredValue v) && v.Kind == StoredValueKind.Float ? v.Float : defaultValue;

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
        AbsorbWriteFailure();
        if (!dirty) return;
        if (double.IsNaN(dirtySince) || realTimeSeconds < dirtySince) dirtySince = realTimeSeconds;
        else if (realTimeSeconds - dirtySince >= FlushDelaySeconds) Flush();
    }

    /// <summary>
    /// Called by the engine on pause, focus loss and scene change. Serialises on the calling thread and leaves the
    /// disk work to a background writer; a newer snapshot replaces one still waiting.
    /// </summary>
    public void Flush()
    {
        AbsorbWriteFailure();
        if (!dirty) return;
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
        Flush();
        lock (gate)
        {
            while (writing) Monitor.Wait(gate);
        }
        AbsorbWriteFailure();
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
            if (SettingsFile.Write(folder, bytes)) continue;
            lock (gate)
            {
                // A newer snapshot already waiting carries the same changes; only the last failure matters.
                if (pending == null) writeFailed = true;
            }
        }
    }

    private void AbsorbWriteFailure()
    {
        if (!Volatile.Read(ref writeFailed)) return;
        lock (gate)
        {
            if (!writeFailed) return;
            writeFailed = false;
        }
        dirty = true;
    }
}
