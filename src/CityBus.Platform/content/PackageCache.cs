using System.IO.Compression;
using System.Security.Cryptography;

namespace CityBus.Platform;

/// <summary>
/// The device's copy of downloaded packages. For package "city2" under the cache root:
/// city2/ holds the extracted entries and, written last, the marker: the SHA-256 of the archive they came from, then
/// "files N" and one line per entry with its SHA-256, size and path. city2.manifest.json is the last manifest the
/// host gave; city2.zip.part is a transfer in progress. A package counts as present only while its marker is there
/// and every entry still matches it: a damaged package is removed, so it is downloaded again.
/// Size queries, transfers and template loads use the cache from background tasks at once, hence the lock.
/// </summary>
internal sealed class PackageCache
{
    public const string MarkerName = ".package-sha256";

    /// <summary>Written with the entries: the version the manifest gave the installed archive.</summary>
    public const string VersionName = ".package-version";

    public PackageCache(string root) => this.root = root;

    readonly string root;
    readonly object disk = new();

    public string PackageFolder(string name) => Path.Combine(root, name);

    public string PartPath(string name) => Path.Combine(root, name + ".zip.part");

    string ManifestPath(string name) => Path.Combine(root, name + ".manifest.json");

    string MarkerPath(string name) => Path.Combine(root, name, MarkerName);

    /// <summary>
    /// The SHA-256 of the installed archive; null when the package is not (completely) on the device. Every entry is
    /// checked against the marker first; a package that fails the check is removed with a log line.
    /// </summary>
    public string? InstalledHash(string name)
    {
        lock (disk)
        {
            string path = MarkerPath(name);
            if (!File.Exists(path)) return null;
            string[] lines;
            try { lines = File.ReadAllLines(path); }
            catch (IOException e) { return Damaged(name, $"its marker is unreadable: {e.Message}"); }
            string hash = lines.Length > 0 ? lines[0].Trim() : "";
            if (!PackageManifest.IsSha256(hash)) return Damaged(name, "its marker is damaged");
            string? fault = CheckEntries(name, lines);
            return fault == null ? hash.ToLowerInvariant() : Damaged(name, fault);
        }
    }

    /// <summary>Null when every entry the marker lists is there with its size and SHA-256, else what is wrong.</summary>
    string? CheckEntries(string name, string[] lines)
    {
        if (lines.Length < 2 || !lines[1].StartsWith("files ", StringComparison.Ordinal)
            || !int.TryParse(lines[1].AsSpan(6), out int count) || count != lines.Length - 2)
            return "its marker has no list of its files";
        string folder = PackageFolder(name);
        for (int i = 2; i < lines.Length; i++)
        {
            string[] parts = lines[i].Split(' ', 3);
            if (parts.Length != 3 || !long.TryParse(parts[1], out long size)) return "its marker is damaged";
            string file = Path.Combine(folder, parts[2]);
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists) return $"'{parts[2]}' is missing";
                if (info.Length != size || HashOf(file) != parts[0]) return $"'{parts[2]}' has changed";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"'{parts[2]}' is unreadable: {e.Message}";
            }
        }
        return null;
    }

    string? Damaged(string name, string reason)
    {
        Log.Warning($"Content package '{name}' on the device is damaged ({reason}); removing it so it is downloaded again");
        try
        {
            Directory.Delete(PackageFolder(name), recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its marker it cannot count as installed, whatever else is left.
            Log.Warning($"Cannot remove the damaged content package '{name}': {e.Message}");
            try { File.Delete(MarkerPath(name)); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { Log.Error($"Cannot remove the marker of '{name}': {again.Message}"); }
        }
        return null;
    }

    static string HashOf(string file)
    {
        using var stream = File.OpenRead(file);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>The version of the installed package; null when it is not on the device or its version is not known.</summary>
    public string? InstalledVersion(string name)
    {
        if (InstalledHash(name) == null) return null;
        try
        {
            string path = Path.Combine(PackageFolder(name), VersionName);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException) { return null; }
    }

    /// <summary>The manifest last fetched from the host, for answers while the host cannot be reached; null when none is usable.</summary>
    public PackageManifest? CachedManifest(string name)
    {
        string path = ManifestPath(name);
        if (!File.Exists(path)) return null;
        try { return PackageManifest.Parse(File.ReadAllText(path), name); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Warning($"Cached manifest of content package '{name}' unusable: {e.Message}");
            return null;
        }
    }

    /// <summary>Keeps a manifest just fetched from the host; failing to keep it only costs the offline answer.</summary>
    public void SaveManifest(string name, string json)
    {
        try
        {
            Directory.CreateDirectory(root);
            lock (disk) WriteAtomically(ManifestPath(name), json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot cache the manifest of content package '{name}': {e.Message}");
        }
    }

    /// <summary>
    /// Replaces the package's entries with those of a verified archive and then writes the marker. Every entry is checked
    /// before anything is written; an archive with an entry that would land outside the package folder is refused whole.
    /// </summary>
    public void Install(string name, string archivePath, string sha256, string version)
    {
        lock (disk) InstallLocked(name, archivePath, sha256, version);
    }

    void InstallLocked(string name, string archivePath, string sha256, string version)
    {
        string folder = PackageFolder(name);
        string folderPrefix = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        using var archive = ZipFile.OpenRead(archivePath);
        var targets = new List<(ZipArchiveEntry entry, string path)>(archive.Entries.Count);
        foreach (var entry in archive.Entries)
        {
            string entryName = entry.FullName.Replace('\\', '/');
            if (entryName.StartsWith('/') || Path.IsPathRooted(entryName) || entryName.Contains(':'))
                throw new InvalidDataException($"the archive has an entry with an absolute path: '{entry.FullName}'");
            string target = Path.GetFullPath(Path.Combine(folder, entryName));
            if (!target.StartsWith(folderPrefix, StringComparison.Ordinal))
                throw new InvalidDataException($"the archive has an entry outside the package folder: '{entry.FullName}'");
            if (Path.GetFileName(target) is MarkerName or VersionName)
                throw new InvalidDataException($"the archive has an entry with the reserved name '{Path.GetFileName(target)}'");
            targets.Add((entry, target));
        }

        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        try
        {
            var marker = new List<string> { sha256, "" };
            foreach (var (entry, target) in targets)
            {
                if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                entry.ExtractToFile(target, overwrite: true);
                marker.Add($"{HashOf(target)} {new FileInfo(target).Length} {Path.GetRelativePath(folder, target).Replace('\\', '/')}");
            }
            WriteAtomically(Path.Combine(folder, VersionName), version);
            marker[1] = "files " + (marker.Count - 2);
            WriteAtomically(MarkerPath(name), string.Join('\n', marker));
        }
        catch
        {
            Directory.Delete(folder, recursive: true);
            throw;
        }
    }

    /// <summary>The text of an installed entry; throws when the package is not on the device or lacks the entry.</summary>
    public string ReadEntry(string name, string entryName)
    {
        lock (disk)
        {
            if (InstalledHash(name) == null)
                throw new FileNotFoundException($"Content package '{name}' is not on the device; download it first.");
            string path = Path.Combine(PackageFolder(name), entryName);
            if (!File.Exists(path)) throw new FileNotFoundException($"Content package '{name}' has no entry '{entryName}'.", path);
            return File.ReadAllText(path);
        }
    }

    /// <summary>Through a temporary file of its own, so writers at the same moment never share one.</summary>
    static void WriteAtomically(string path, string text)
    {
        string temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(temp)) File.Delete(temp);
            throw;
        }
    }
}
