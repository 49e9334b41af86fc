using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace CityBus.Tests.Platform.Content;

/// <summary>A package archive and its manifest made in memory, to serve from a test host.</summary>
public sealed record TestPackage(string Name, byte[] Zip, string Manifest, (string path, string text)[] Entries)
{
    /// <summary>Entries are stored uncompressed, so the same lengths of text give archives of the same size.</summary>
    public static TestPackage Build(string name, params (string path, string text)[] entries)
    {
        var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, text) in entries)
            {
                using var writer = new StreamWriter(archive.CreateEntry(path, CompressionLevel.NoCompression).Open(), Encoding.UTF8);
                writer.Write(text);
            }
        byte[] zip = buffer.ToArray();
        string sha = Convert.ToHexStringLower(SHA256.HashData(zip));
        return new TestPackage(name, zip, $"{{\"name\":\"{name}\",\"version\":\"1\",\"size\":{zip.Length},\"sha256\":\"{sha}\"}}", entries);
    }

    public long Size => Zip.Length;

    /// <summary>The same archive whose manifest gives it <paramref name="version"/>.</summary>
    public TestPackage Versioned(string version) =>
        this with { Manifest = System.Text.RegularExpressions.Regex.Replace(Manifest, "\"version\":\"[^\"]*\"", $"\"version\":\"{version}\"") };

    /// <summary>The same manifest over a valid archive of the same size whose texts were altered, as a tampered copy would be.</summary>
    public TestPackage Tampered()
    {
        var altered = Build(Name, Array.ConvertAll(Entries, e => (e.path, e.text.ToUpperInvariant())));
        Assert.Equal(Size, altered.Size);
        return altered with { Manifest = Manifest };
    }

    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Name + ".zip"), Zip);
        File.WriteAllText(Path.Combine(folder, Name + ".manifest.json"), Manifest);
    }
}
