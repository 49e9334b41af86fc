using System.Diagnostics;
using System.Globalization;

namespace CityBus.Platform;

/// <summary>
/// One run of ffmpeg turning a file into RGBA frames at the target's size and <see cref="Fps"/> frames a second,
/// read on a thread of its own into a small ring of buffers made once. The main thread takes the newest frame that
/// is due; the reader waits while the ring is full, so decoding never runs far ahead of playback. A seek starts a
/// new run from that time.
/// </summary>
internal sealed class VideoDecoder
{
    public const int Fps = 30;
    const int Slots = 3;

    readonly int width, height;
    readonly byte[][] slots = new byte[Slots][];
    readonly long[] slotFrame = new long[Slots];
    readonly object gate = new();
    int readAt, count;
    Process? process;
    Thread? reader;
    bool stopping, ended;
    string? failure;

    public VideoDecoder(int width, int height)
    {
        this.width = width;
        this.height = height;
        for (int i = 0; i < Slots; i++) slots[i] = new byte[width * height * 4];
    }

    /// <summary>Seconds into the file of this run's first frame.</summary>
    public double From { get; private set; }

    /// <summary>Set when the run could not start or ffmpeg reported an error before any frame.</summary>
    public string? Failure
    {
        get { lock (gate) return failure; }
    }

    /// <summary>The run reached the end of the file and every frame has been taken.</summary>
    public bool Finished
    {
        get { lock (gate) return ended && count == 0; }
    }

    /// <summary>At least one frame waits to be taken.</summary>
    public bool HasFrame
    {
        get { lock (gate) return count > 0; }
    }

    public void Start(string path, double from)
    {
        Stop();
        From = Math.Max(0, from);
        lock (gate)
        {
            readAt = count = 0;
            stopping = ended = false;
            failure = null;
        }
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin", "-protocol_whitelist", "file" };
        if (From > 0) args.AddRange(["-ss", From.ToString("0.###", CultureInfo.InvariantCulture)]);
        args.AddRange(["-i", "file:" + path, "-an", "-sn", "-vf", $"fps={Fps},scale={width}:{height}:flags=bilinear",
            "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);
        var p = VideoTool.Start(args);
        if (p == null)
        {
            lock (gate) failure = "ffmpeg could not start";
            return;
        }
        process = p;
        var errors = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (string.IsNullOrEmpty(e.Data)) return;
            lock (errors) if (errors.Length < 400) errors.Append(e.Data).Append(' ');
        };
        p.BeginErrorReadLine();
        var stream = p.StandardOutput.BaseStream;
        reader = new Thread(() => Read(stream, errors)) { IsBackground = true, Name = "video decoder" };
        reader.Start();
    }

    void Read(Stream stream, System.Text.StringBuilder errors)
    {
        long frame = 0;
        while (true)
        {
            int slot;
            lock (gate)
            {
                while (count == Slots && !stopping) Monitor.Wait(gate);
                if (stopping) return;
                slot = (readAt + count) % Slots;
            }
            bool whole;
            try
            {
                whole = Fill(stream, slots[slot]);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                whole = false;
            }
            if (!whole)
            {
                // Give stderr a moment to arrive: it says why nothing came.
                if (frame == 0) Thread.Sleep(50);
                lock (gate)
                {
                    ended = true;
                    if (frame == 0 && !stopping) lock (errors) failure = errors.Length > 0 ? errors.ToString().Trim() : "the video has no frames";
                    Monitor.PulseAll(gate);
                }
                return;
            }
            lock (gate)
            {
                if (stopping) return;
                slotFrame[slot] = frame++;
                count++;
                Monitor.PulseAll(gate);
            }
        }
    }

    static bool Fill(Stream stream, byte[] into)
    {
        int at = 0;
        while (at < into.Length)
        {
            int n = stream.Read(into, at, into.Length - at);
            if (n <= 0) return false;
            at += n;
        }
        return true;
    }

    /// <summary>
    /// Main thread: copies the newest frame at or before <paramref name="dueFrame"/> (counted from this run's start)
    /// into <paramref name="target"/>, dropping older ones. False when none is due yet.
    /// </summary>
    public bool TakeDue(long dueFrame, Texture target, bool wait = false)
    {
        lock (gate)
        {
            if (wait) WaitFor(dueFrame);
            int chosen = -1;
            while (count > 0 && slotFrame[readAt] <= dueFrame)
            {
                // Frames already overtaken by the clock are dropped; the reader cannot claim them while we hold the lock.
                chosen = readAt;
                readAt = (readAt + 1) % Slots;
                count--;
            }
            if (chosen < 0) return false;
            target.CopyPixelsFrom(slots[chosen]);
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>
    /// Headless runs outpace the wall clock that ffmpeg decodes on: there the main thread waits (a few seconds at most)
    /// until the due frame is decoded, so a video plays the same on the virtual clock whatever the machine's speed.
    /// Called with the lock held.
    /// </summary>
    void WaitFor(long dueFrame)
    {
        long deadline = Environment.TickCount64 + WaitLimitMs;
        while (!ended && failure == null && !stopping)
        {
            if (count > 0 && slotFrame[(readAt + count - 1) % Slots] >= dueFrame) return;
            if (count == Slots)
            {
                // Overtaken already: make room so the reader can go on.
                readAt = (readAt + 1) % Slots;
                count--;
                Monitor.PulseAll(gate);
                continue;
            }
            long left = deadline - Environment.TickCount64;
            if (left <= 0) return;
            Monitor.Wait(gate, (int)left);
        }
    }

    const int WaitLimitMs = 5000;

    /// <summary>Headless: waits (a few seconds at most) until the first frame is there or the run has failed.</summary>
    public void WaitForFirstFrame()
    {
        lock (gate)
        {
            long deadline = Environment.TickCount64 + WaitLimitMs;
            while (count == 0 && !ended && failure == null && process != null)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return;
                Monitor.Wait(gate, (int)left);
            }
        }
    }

    /// <summary>Ends the run and its process; the buffers stay for the next run.</summary>
    public void Stop()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (process != null) VideoTool.End(process);
        process = null;
        reader?.Join(2000);
        reader = null;
    }
}
