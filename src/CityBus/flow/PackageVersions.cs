using System.Reflection;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The versions of the downloadable packages this build reads, set by the build with the packages it makes.</summary>
public static class PackageVersions
{
    public static readonly string City2 = Metadata("City2PackageVersion");

    /// <summary>The second city's template in its package, of the version this build reads.</summary>
    public static AssetReference City2Template() => new("city2", "City2") { version = City2 };

    static string Metadata(string key)
    {
        foreach (var a in typeof(PackageVersions).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}
