using System.Globalization;

namespace CityBus.Platform;

/// <summary>
/// prefs.json on disk: atomic replacement with a backup on write, and fallback to the backup
/// (or to an empty store, keeping the bad file aside) on load.
/// </summary>
internal static class SettingsFile
{
    public const string MainName = "prefs.json";
    public const string TempName = "prefs.json.tmp";
    public const string BackupName = "prefs.json.bak";
    public const string CorruptPrefix = "prefs.json.corrupt-";

    /// <summary>Tests throw from here to simulate a crash after the temp file is on disk but before it replaces prefs.json.</summary>
    internal static Action? AfterTempWritten;

    /// <summary>
    /// Called once when a store opens. <paramref name="needsRewrite"/> is set when the values came from the backup,
    /// so a fresh prefs.json gets written soon.
    /// </summary>
    public static Dictionary<string, StoredValue> Load(string folder, out bool needsRewrite)
    {
        needsRewrite = false;
        string main = Path.Combine(folder, MainName);
        string backup = Path.Combine(folder, BackupName);

        if (Directory.Exists(main))
        {
            // Not ours to move or delete: the player may keep something in it.
            Dictionary<string, StoredValue>? fromBackup = File.Exists(backup) ? TryRead(backup, out _) : null;
            Log.Error($"Stored settings {main} is a folder, not a file; it is left as it is and the game starts from "
                + (fromBackup != null ? "the backup " + backup : "empty settings"));
            return fromBackup ?? new Dictionary<string, StoredValue>();
        }

        bool mainExists = File.Exists(main);
        string mainReason = "";
        if (mainExists)
        {
            Dictionary<string, StoredValue>? entries = TryRead(main, out mainReason);
            if (entries != null) return entries;
        }

        if (File.Exists(backup))
        {
            Dictionary<string, StoredValue>? entries = TryRead(backup, out string backupReason);
            if (entries != null)
            {
                needsRewrite = true;
                if (mainExists)
                {
                    // Moved aside so the next write does not rotate the bad file over the good backup.
                    string kept = KeepAside(folder, main);
                    Log.Warning($"Stored settings file {main} unreadable ({mainReason}); using backup {backup}; kept the bad file as {kept}");
                }
                else
                {
                    Log.Warning($"Stored settings file {main} missing; using backup {backup}");
                }
                return entries;
            }
            if (!mainExists) Log.Error($"Stored settings backup {backup} unreadable ({backupReason}) and {main} missing, starting empty");
        }

        if (mainExists)
        {
            string kept = KeepAside(folder, main);
            Log.Error($"Stored settings unreadable, starting empty; kept {main} as {kept} ({mainReason})");
        }
        return new Dictionary<string, StoredValue>();
    }

    /// <summary>
    /// Called on the background writer. Temp file + fsync, then one rename over prefs.json (the old one kept as
    /// the backup), so prefs.json is whole at every instant. On any failure returns false with the reason, and leaves
    /// no temporary file behind.
    /// </summary>
    public static bool Write(string folder, byte[] bytes, out string error)
    {
        string main = Path.Combine(folder, MainName);
        string temp = Path.Combine(folder, TempName);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            AfterTempWritten?.Invoke();
            if (File.Exists(main)) File.Replace(temp, main, Path.Combine(folder, BackupName), ignoreMetadataErrors: true);
            else File.Move(temp, main);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // Runs on a pool thread: every failure must end up with the caller, never in an unobserved task.
            error = e.Message;
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                error += $" (and the temporary file {temp} could not be removed: {cleanup.Message})";
            }
            return false;
        }
    }

    private static Dictionary<string, StoredValue>? TryRead(string path, out string reason)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot read: " + e.Message;
            return null;
        }
        return SettingsJson.Parse(bytes, path, out reason);
    }

    /// <summary>Renames a bad file to prefs.json.corrupt-&lt;UTC time&gt; beside it; it is never deleted.</summary>
    private static string KeepAside(string folder, string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(folder, CorruptPrefix + stamp);
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, CorruptPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not rename unreadable stored settings {path}: {e.Message}; left in place");
            return path;
        }
    }
}
