using System.IO.Compression;

namespace CityBus.Platform;

/// <summary>
/// The device's copy of downloaded packages. For package "city2" under the cache root:
/// city2/ holds the extracted entries and, written last, the marker with the SHA-256 of the archive they came from;
/// city2.manifest.json is the last manifest the host gave; city2.zip.part is a transfer in progress.
/// A package counts as present only while its marker is there.
/// </summary>
internal sealed class PackageCache
{
    public const string MarkerName = ".package-sha256";

    /// <summary>Written with the entries: the version the manifest gave the installed archive.</summary>
    public const string VersionName = ".package-version";

    public PackageCache(string root) => this.root = root;

    readonly string root;

    public string PackageFolder(string name) => Path.Combine(root, name);

    public string PartPath(string name) => Path.Combine(root, name + ".zip.part");

    string ManifestPath(string name) => Path.Combine(root, name + ".manifest.json");

    string MarkerPath(string name) => Path.Combine(root, name, MarkerName);

    /// <summary>The SHA-256 of the installed archive; null when the package is not (completely) on the device.</summary>
    public string? InstalledHash(string name)
    {
        string path = MarkerPath(name);
        if (!File.Exists(path)) return null;
        try
        {
            string hash = File.ReadAllText(path).Trim();
            if (PackageManifest.IsSha256(hash)) return hash.ToLowerInvariant();
            Log.Warning($"Content package '{name}' has a damaged marker; treating it as not downloaded");
        }
        catch (IOException e) { Log.Warning($"Content package '{name}' marker unreadable ({e.Message}); treating it as not downloaded"); }
        return null;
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
            WriteAtomically(ManifestPath(name), json);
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
            foreach (var (entry, target) in targets)
            {
                if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                entry.ExtractToFile(target, overwrite: true);
            }
            WriteAtomically(Path.Combine(folder, VersionName), version);
            WriteAtomically(MarkerPath(name), sha256);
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
        if (InstalledHash(name) == null)
            throw new FileNotFoundException($"Content package '{name}' is not on the device; download it first.");
        string path = Path.Combine(PackageFolder(name), entryName);
        if (!File.Exists(path)) throw new FileNotFoundException($"Content package '{name}' has no entry '{entryName}'.", path);
        return File.ReadAllText(path);
    }

    static void WriteAtomically(string path, string text)
    {
        string temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
