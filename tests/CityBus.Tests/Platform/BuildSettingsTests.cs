using CityBus.Platform;

namespace CityBus.Tests.Platform;

public sealed class BuildSettingsTests : IDisposable
{
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    private readonly LogCapture log = new();
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        BuildSettings.Load(ShippedFile);
        Device.UseDataFolder(null);
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void The_shipped_file_is_copied_to_the_output_and_loads_cleanly()
    {
        BuildSettings settings = BuildSettings.Load(ShippedFile);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Same(settings, BuildSettings.Current);
        Assert.Equal("City Bus Driver", Device.ProductName);
        Assert.Equal("com.citybus.driver", Device.Identifier);
        Assert.Equal("1.0.0", Device.Version);
        Assert.Equal(1, Device.VersionCode);
        Assert.Equal("file://content/web", settings.StoreHost);
        Assert.Equal("file://content/packages", settings.ContentHost);
    }

    [Fact]
    public void Camel_case_names_bind_and_absent_ones_keep_their_defaults()
    {
        string path = temp.File("settings.json");
        File.WriteAllText(path, """
            {
              "productName": "Bus Test",
              "versionCode": 42,
              "promotionServerUrl": "https://promo.example.com",
              "adUnits": { "banner": "unit-1" },
              "unknownFutureField": true
            }
            """);

        BuildSettings settings = BuildSettings.Load(path);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal("Bus Test", settings.ProductName);
        Assert.Equal(42, Device.VersionCode);
        Assert.Equal("https://promo.example.com", settings.PromotionServerUrl);
        Assert.Equal("unit-1", settings.AdUnits["banner"]);
        Assert.Equal("1.0.0", settings.Version);
    }

    public static TheoryData<string?> BrokenFiles() => new(
        null,
        "",
        "{ not json",
        "null",
        "[1,2]",
        """{"versionCode":"one"}""",
        """{"version":null}""");

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Missing_or_broken_file_logs_an_error_and_uses_defaults(string? content)
    {
        string path = temp.File("settings.json");
        if (content != null) File.WriteAllText(path, content);

        BuildSettings settings = BuildSettings.Load(path);

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("City Bus Driver", settings.ProductName);
        Assert.Equal("1.0.0", settings.Version);
        Assert.Equal(1, settings.VersionCode);
        Assert.Empty(settings.AdUnits);
    }

    [Fact]
    public void Secrets_come_from_the_environment_first_then_the_data_folder_file()
    {
        Device.UseDataFolder(temp.Path);
        File.WriteAllText(temp.File("secrets.json"), """{"adKey":"from-file","other":"x"}""");
        try
        {
            Assert.Equal("from-file", BuildSettings.Secret("adKey"));
            Environment.SetEnvironmentVariable("CITYBUS_ADKEY", "from-env");
            Assert.Equal("from-env", BuildSettings.Secret("adKey"));
            Assert.Null(BuildSettings.Secret("absent"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("CITYBUS_ADKEY", null);
        }
    }

    [Fact]
    public void A_broken_secrets_file_gives_null_and_never_logs_its_contents()
    {
        Device.UseDataFolder(temp.Path);
        File.WriteAllText(temp.File("secrets.json"), """{"adKey":"s3cr3t-value" oops""");

        Assert.Null(BuildSettings.Secret("adKey"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.DoesNotContain("s3cr3t", error);
        Assert.Null(BuildSettings.Secret("missing-without-file-entry"));
    }
}
