/*
 * Turns queued records into numbered JSON lines, all on one thread that ticks every 250 ms. Each
 * tick drains the queue under the lock shared with the collector: settings are merged into a map,
 * while events pass through Begin and End, which build the line, rotate the file if needed and
 * append to it. The sequence number and session live in the shared state object. LastSeq tells the
 * collector how far it may read. Stop this thread before the collector, so that the collector's
 * last round sees the final lines.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace CityBus.Platform;

/// <summary>
/// The background thread that owns the event log: it gives each record its sequence number and session, writes
/// it as one JSON line, flushes every 250 ms and when stopped, starts a new part at 8 MB and keeps the parts
/// within 16 MB, dropping (and counting) the oldest. The main thread only queues records.
/// </summary>
internal sealed class AnalyticsWriter
{
    public const int FlushMs = 250;
    public const long RotateBytes = 8L << 20;
    public const long KeepBytes = 16L << 20;

    readonly AnalyticsFiles files;
    readonly AnalyticsState state;
    readonly ConcurrentQueue<AnalyticsRecord> queue = new();
    readonly AutoResetEvent wake = new(false);
    /// <summary>
    /// One buffer and one JSON writer serve every line, so Begin and End must run in pairs, on the
    /// writer's thread.
    /// </summary>
    readonly ArrayBufferWriter<byte> line = new(1024);
    readonly Utf8JsonWriter json;
    readonly Thread thread;
    /// <summary>
    /// Continuations run elsewhere, so code awaiting Opened cannot hold up the first drain.
    /// </summary>
    readonly TaskCompletionSource<bool> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly SortedDictionary<string, object> config = new(StringComparer.Ordinal);
    volatile bool stopping;
    bool configChanged;
    FileStream? file;
    TimeSpan sessionTimeout = TimeSpan.FromMinutes(30);

    public AnalyticsWriter(AnalyticsFiles files, AnalyticsState state)
    {
        this.files = files;
        this.state = state;
        json = new Utf8JsonWriter(line);
        thread = new Thread(Run) { IsBackground = true, Name = "Analytics writer" };
        thread.Start();
    }

    /// <summary>True once the log is open for append, false when it cannot be opened.</summary>
    public Task<bool> Opened => opened.Task;

    /// <summary>The highest sequence number written so far.</summary>
    public long LastSeq => Interlocked.Read(ref lastSeq);
    /// <summary>
    /// Kept apart from state.seq, which Begin raises before the line exists; this one follows only
    /// after the write, and the collector's thread reads it.
    /// </summary>
    long lastSeq;

    public void Enqueue(AnalyticsRecord record) => queue.Enqueue(record);

    /// <summary>Wakes the thread now instead of at the next 250 ms tick.</summary>
    public void Wake() => wake.Set();

    /// <summary>Writes what is queued, closes the file and ends the thread.</summary>
    public void Stop()
    {
        stopping = true;
        wake.Set();
        thread.Join();
    }

    void Run()
    {
        bool ok = Open();
        opened.SetResult(ok);
        while (true)
        {
            // Read before draining, so records queued before Stop are still written in the last
            // pass.
            bool last = stopping;
            Drain(ok);
            if (last) break;
            wake.WaitOne(FlushMs);
        }
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    bool Open()
    {
        try
        {
            Directory.CreateDirectory(files.folder);
            // A crash can leave the saved state behind the log. With 40 in the state and 57 in the
            // log, numbering goes on at 58; reused numbers could fall below sentThrough and never
            // be sent.
            long recovered = RecoverSeq();
            if (recovered > state.seq)
            {
                Log.Warning($"Analytics state was behind the event log; numbering continues after {recovered}");
                state.seq = recovered;
            }
            lastSeq = state.seq;
            OpenCurrent();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Analytics event log {files.Current} cannot be opened ({e.Message}); events are not recorded");
            return false;
        }
    }

    void OpenCurrent()
    {
        file = new FileStream(files.Current, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete);
        // A line cut by a crash is closed off, so the next one starts on its own line.
        if (file.Length > 0 && LastByte(files.Current) != (byte)'\n') file.WriteByte((byte)'\n');
    }

    static int LastByte(string path)
    {
        // Must share write access, because the append stream is still open. The caller makes sure
        // the file is not empty, or the seek would fail.
        using var r = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        r.Seek(-1, SeekOrigin.End);
        return r.ReadByte();
    }

    /// <summary>The highest sequence number in the log: the last whole line of the current part, else the newest older part's name.</summary>
    long RecoverSeq()
    {
        long best = 0;
        var rotated = files.Rotated();
        if (rotated.Count > 0) best = rotated[^1].lastSeq;
        if (File.Exists(files.Current))
            AnalyticsFiles.ForEachLine(files.Current, (_, _, _, seq) => { best = Math.Max(best, seq); return true; });
        return best;
    }

    void Drain(bool ok)
    {
        bool wrote = false;
        // Held through writing, rotation and flushing, so the collector cannot list a part that is
        // then renamed or deleted, nor read lines still in the stream's buffer.
        lock (files.gate)
        {
            while (queue.TryDequeue(out var r))
            {
                if (r.flushed != null)
                {
                    if (ok) WriteConfigIfChanged(r.time);
                    if (ok && wrote) FlushFile();
                    wrote = false;
                    // Set even when the log could not be opened, so AnalyticsLog.Flush does not
                    // sit out its 10 s.
                    r.flushed.Set();
                    continue;
                }
                if (!ok) continue;
                if (r.configKey != null)
                {
                    Configure(r.configKey, r.configValue);
                    continue;
                }
                // Settings go ahead of the event they apply to. Three settings followed by an
                // event give one config line and then the event line.
                WriteConfigIfChanged(r.time);
                WriteEvent(r);
                wrote = true;
            }
            if (ok)
            {
                wrote |= WriteConfigIfChanged(DateTime.UtcNow);
                if (wrote) FlushFile();
            }
        }
        // Done outside the lock, so the collector need not wait for this flush to disk.
        if (wrote) state.Save();
    }

    void Configure(string key, object? value)
    {
        if (key == AnalyticsService.SessionTimeoutKey && value is double seconds) sessionTimeout = TimeSpan.FromSeconds(seconds);
        // A null removes the key; its absence from the next config line, which lists the whole
        // map, shows the removal.
        if (value == null) config.Remove(key);
        else config[key] = value;
        configChanged = true;
    }

    bool WriteConfigIfChanged(DateTime time)
    {
        if (!configChanged) return false;
        configChanged = false;
        Begin(time, AnalyticsService.Backend);
        json.WriteStartObject("config");
        foreach (var (key, value) in config) WriteValue(key, value);
        json.WriteEndObject();
        End();
        return true;
    }

    void WriteEvent(AnalyticsRecord r)
    {
        Begin(r.time, r.backend);
        json.WriteString("name", AnalyticsText.Clean(r.name));
        json.WriteStartObject("params");
        if (r.parameters != null)
            foreach (var (key, value) in r.parameters) WriteValue(AnalyticsText.Clean(key), value);
        json.WriteEndObject();
        End();
    }

    void Begin(DateTime time, string backend)
    {
        // Compares record times, not writing times, and must precede the update of lastEventAt.
        // With 30 minutes, events at 10:00, 10:20 and 10:45 share a session; one at 11:16 starts
        // another.
        if (string.IsNullOrEmpty(state.session) || time - state.lastEventAt > sessionTimeout)
            state.session = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        state.lastEventAt = time;
        state.seq++;
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        // Must stay the first property: SeqOf rejects any other line, hiding it from the collector
        // and from recovery.
        json.WriteNumber("seq", state.seq);
        json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        json.WriteString("session", state.session);
        json.WriteString("backend", backend);
    }

    void End()
    {
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        if (file == null) return;
        try
        {
            // Checked before writing, so a part passes 8 MB only if a single line does; an empty
            // file takes any line.
            if (file.Length + line.WrittenCount > RotateBytes && file.Length > 0) Rotate();
            file.Write(line.WrittenSpan);
            Interlocked.Exchange(ref lastSeq, state.seq);
        }
        catch (IOException e)
        {
            Log.Error($"Analytics event {state.seq} could not be written: {e.Message}");
        }
    }

    void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case bool b: json.WriteBoolean(key, b); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            // JSON has no NaN or infinity and WriteNumber throws on them, so they fall through to
            // the default and become text.
            case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
            case IDictionary<string, string> map:
                json.WriteStartObject(key);
                foreach (var (k, v) in map) json.WriteString(AnalyticsText.Clean(k), AnalyticsText.Clean(v));
                json.WriteEndObject();
                break;
            default: json.WriteString(key, AnalyticsText.ToText(value)); break;
        }
    }

    void FlushFile()
    {
        try { file?.Flush(); }
        catch (IOException e) { Log.Error($"Analytics event log flush failed: {e.Message}"); }
    }

    /// <summary>The full part is renamed after its last line and a new one begun; then the oldest parts go until 16 MB remain.</summary>
    void Rotate()
    {
        file!.Dispose();
        // Begin has already counted the line about to be written, so the old part ends one lower:
        // writing 501 names it events-000000000500.jsonl.
        File.Move(files.Current, files.RotatedPath(state.seq - 1));
        OpenCurrent();
        var rotated = files.Rotated();
        long total = 0;
        foreach (var (path, _) in rotated) total += new FileInfo(path).Length;
        // Reserves 8 MB for the new current part. Two older parts of 8 MB make 16 + 8, so the
        // oldest goes; 8 + 8 fits and the loop ends.
        for (int i = 0; i < rotated.Count && total + RotateBytes > KeepBytes; i++)
        {
            var (path, last) = rotated[i];
            long unsent = 0;
            // Only a part reaching past sentThrough is read. If it holds 201 to 500 and 300 is
            // sent, 200 lines count as dropped.
            if (last > state.sentThrough)
                AnalyticsFiles.ForEachLine(path, (_, _, _, seq) => { if (seq > state.sentThrough) unsent++; return true; });
            total -= new FileInfo(path).Length;
            File.Delete(path);
            if (unsent == 0) continue;
            state.dropped += unsent;
            Log.Warning($"Analytics: the unsent events passed {KeepBytes >> 20} MB; dropped the oldest {unsent} ({state.dropped} in all)");
        }
    }
}
