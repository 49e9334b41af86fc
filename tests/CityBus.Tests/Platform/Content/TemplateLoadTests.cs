/*
 * Takes a template from a content package to a live object tree, and checks what release and
 * failure leave behind. A test first calls Configure with a host address and the fixture's Cache,
 * because the calls after it work against that host. Download has to succeed before a template can
 * load; the test that leaves it out gets a failed handle. The outcome is read from the handle's
 * status, result and exception.
 */
using System.Numerics;
using System.Text.Json;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

public sealed class TemplateLoadTests : ContentFixture
{
    const string depot = """
        {"name":"Depot","children":[
          {"name":"Gate","position":[1,2,3],"components":[{"type":"TemplateProbe","fields":{"count":4}}]},
          {"name":"Yard","children":[{"name":"Lamp","position":[0,5,0]}]}
        ]}
        """;

    [Fact]
    public void LoadTemplate_FromDownloadedPackage_BuildsTree_AndReleaseDestroysIt()
    {
        string host = temp.File("host");
        // The entry carries the suffix ".template.json", while the reference below asks for plain
        // "Depot".
        TestPackage.Build("city2", ("Depot.template.json", depot)).WriteTo(host);
        ContentPackages.Configure("file://" + host, Cache);
        Assert.Equal(ContentStatus.Succeeded, Download(City).status);

        var load = Wait(ContentPackages.LoadTemplateAsync(new AssetReference("city2", "Depot")));

        Assert.Equal(ContentStatus.Succeeded, load.status);
        Assert.Null(load.exception);
        var root = load.result!;
        Assert.Equal("Depot", root.name);
        Assert.Equal(new Vector3(1, 2, 3), root.transform.Find("Gate")!.LocalPosition);
        // This reads the world position, and it equals Lamp's local one only because Yard and
        // Depot give no position of their own.
        Assert.Equal(new Vector3(0, 5, 0), root.transform.Find("Yard/Lamp")!.Position);
        Assert.Equal(4, root.transform.Find("Gate")!.gameObject.GetComponent<TemplateProbe>()!.count);
        Assert.True(load.IsValid());

        ContentPackages.Release(load);

        Assert.False(load.IsValid());
        Assert.Null(load.result);
        // The local still refers to the object, so this holds only through an == operator that
        // reports a destroyed object as null.
        Assert.True(root == null);

        // Releasing before the wait must end the load as Failed with no result, so that no tree is
        // left without an owner.
        var dropped = ContentPackages.LoadTemplateAsync(new AssetReference("city2", "Depot"));
        ContentPackages.Release(dropped);
        Wait(dropped);
        Assert.Equal(ContentStatus.Failed, dropped.status);
        Assert.Null(dropped.result);
    }

    [Fact]
    public void LoadTemplate_OfPackageNotOnDevice_FailsWithException()
    {
        // Nothing is downloaded here, so the load fails for want of a local package and reports a
        // missing file, not a network error.
        ContentPackages.Configure(PackageServer.Unreachable(), Cache);

        var load = Wait(ContentPackages.LoadTemplateAsync(City));

        Assert.Equal(ContentStatus.Failed, load.status);
        Assert.IsType<FileNotFoundException>(load.exception);
        Assert.Null(load.result);
        Assert.Contains(Lines("Error"), l => l.Contains("city2/City2"));
    }

    /// <summary>The build step's archive beside the test binaries, through the default relative host.</summary>
    [Fact]
    public void BuiltCity2Package_MatchesItsManifest_AndLoadsTheCityTemplate()
    {
        string packages = Path.Combine(AppContext.BaseDirectory, "content", "packages");
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(packages, "city2.manifest.json")));
        ContentPackages.Configure(new BuildSettings().ContentHost, Cache);

        Assert.Equal(manifest.RootElement.GetProperty("size").GetInt64(), DownloadSize(City));
        Assert.Equal(ContentStatus.Succeeded, Download(City).status);
        var load = Wait(ContentPackages.LoadTemplateAsync(City));

        Assert.Equal(ContentStatus.Succeeded, load.status);
        var root = load.result!.transform;
        Assert.Equal("City2Content", root.name);
        Assert.NotNull(root.Find("Lighthouse/Tower"));
        Assert.NotNull(root.Find("WelcomeSign/Board"));
        // Unknown types and members are skipped with a warning and do not fail the load, so a
        // Succeeded status alone would not reveal them.
        Assert.DoesNotContain(Lines("Warning"), l => l.StartsWith("Warning: Template"));
        ContentPackages.Release(load);
    }
}
