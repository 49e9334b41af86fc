using System.Globalization;
using System.Text;

namespace CityBus.Platform;

/// <summary>
/// Plain-text log to standard error and, once <see cref="OpenFile"/> has been called, to a file.
/// Callable from any thread; not meant for per-frame use.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;

    /// <summary>Set by tests to capture messages (raw text, no prefix). Called on the logging thread.</summary>
    public static Action<LogLevel, string>? Listener { get; set; }

    /// <summary>Set by tests to keep standard error clean; the file and the listener still get every line.</summary>
    public static bool Quiet { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(ref LogText message) => Write(LogLevel.Info, message.ToStringAndClear());

    public static void Warning(ref LogText message) => Write(LogLevel.Warning, message.ToStringAndClear());

    public static void Error(ref LogText message) => Write(LogLevel.Error, message.ToStringAndClear());

    /// <summary>Called once at start-up; lines are appended from then on. A file that cannot be opened leaves stderr only.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                file = null;
                WriteStderrLocked(Format(LogLevel.Error, $"Cannot open log file {path}: {e.Message}; logging to stderr only"));
            }
        }
    }

    /// <summary>Called on quit so the last lines are closed cleanly.</summary>
    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    private static void Write(LogLevel level, string message)
    {
        string line = Format(level, message);
        try
        {
            Listener?.Invoke(level, message);
        }
        catch (Exception e)
        {
            // Logging never throws: callers log from catch blocks and background writers.
            lock (gate) WriteStderrLocked(Format(LogLevel.Error, "Log listener failed: " + e.Message));
        }
        lock (gate)
        {
            WriteStderrLocked(line);
            if (file == null) return;
            try
            {
                file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                CloseFileLocked();
                WriteStderrLocked(Format(LogLevel.Error, $"Log file write failed: {e.Message}; logging to stderr only"));
            }
        }
    }

    private static string Format(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        return DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + prefix + message;
    }

    private static void WriteStderrLocked(string line)
    {
        if (!Quiet) Console.Error.WriteLine(line);
    }

    private static void CloseFileLocked()
    {
        if (file == null) return;
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // The handle is gone either way; nothing left to save.
        }
        file = null;
    }
}
