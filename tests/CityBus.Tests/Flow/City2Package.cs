using CityBus.Flow;
using CityBus.Tests.Platform;
using CityBus.Tests.Platform.Content;

namespace CityBus.Tests.Flow;

/// <summary>The second city's package (a one-node template) published in a temp folder, with an empty cache beside it.</summary>
public sealed class City2Package : IDisposable
{
    readonly TempFolder temp = new();

    public City2Package()
    {
        Package = TestPackage.Build("city2", ("City2.template.json", "{\"name\":\"City2Content\",\"children\":[{\"name\":\"Landmark\"}]}"))
            .Versioned(PackageVersions.City2);
        Package.WriteTo(temp.File("host"));
    }

    public TestPackage Package { get; }
    public string FileUrl => "file://" + temp.File("host");
    public string CacheFolder => temp.File("cache");

    public void Dispose() => temp.Dispose();
}
