using System.Reflection;

namespace CityBus.Flow;

/// <summary>The versions of the downloadable packages this build reads, set by the build with the packages it makes.</summary>
public static class PackageVersions
{
    public static readonly string City2 = Metadata("City2PackageVersion");

    static string Metadata(string key)
    {
        foreach (var a in typeof(PackageVersions).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key) return a.Value ?? "";
        return "";
    }
}
