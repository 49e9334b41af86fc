/*
 * Checks that build settings load from JSON, fall back to defaults when the file is missing or
 * broken, and that secrets come from the environment or the data folder. BuildSettings.Load both
 * returns the settings and makes them current for the whole process, and Device reads its product
 * values from there. Each case therefore works on a temporary folder with a captured log, and the
 * shared state is put back afterwards.
 */
using CityBus.Platform;

namespace CityBus.Tests.Platform;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// This is the copy beside the test binaries, so a build that fails to copy the file fails the
    /// first case.
    /// </summary>
    private static readonly string ShippedFile = Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    private readonly LogCapture log = new();
    private readonly TempFolder temp = new();

    public void Dispose()
    {
        // The current settings and the data folder are static, so they are put back before the
        // temporary folder goes; otherwise later tests would see this case's values.
        BuildSettings.Load(ShippedFile);
        Device.UseDataFolder(null);
        log.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void TheShippedFileIsCopiedToTheOutput_AndEveryValueInItLoads()
    {
        BuildSettings settings = BuildSettings.Load(ShippedFile);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Same(settings, BuildSettings.Current);
        // The file is parsed a second time without BuildSettings, so the expected values follow
        // the file when it is edited and a name that fails to bind is noticed.
        using var shipped = System.Text.Json.JsonDocument.Parse(File.ReadAllText(ShippedFile));
        var file = shipped.RootElement;
        Assert.Equal(file.GetProperty("productName").GetString(), Device.ProductName);
        Assert.Equal(file.GetProperty("packageIdentifier").GetString(), Device.Identifier);
        Assert.Equal(file.GetProperty("version").GetString(), Device.Version);
        Assert.Equal(file.GetProperty("versionCode").GetInt32(), Device.VersionCode);
        Assert.Equal(file.GetProperty("storeHost").GetString(), settings.StoreHost);
        Assert.Equal(file.GetProperty("contentHost").GetString(), settings.ContentHost);
        Assert.True(System.Version.TryParse(settings.Version, out _), settings.Version);
        Assert.True(settings.VersionCode >= 1);
    }

    [Fact]
    public void CamelCaseNamesBind_AndAbsentOnesKeepTheirDefaults()
    {
        string path = temp.File("settings.json");
        // The version is left out to show that its default survives, and the unknown field must be
        // ignored without an error.
        File.WriteAllText(path, """
            {
              "productName": "Bus Test",
              "versionCode": 42,
              "promotionHost": "https://promo.example.com",
              "adUnits": { "banner": "unit-1" },
              "unknownFutureField": true
            }
            """);

        BuildSettings settings = BuildSettings.Load(path);

        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal("Bus Test", settings.ProductName);
        Assert.Equal(42, Device.VersionCode);
        Assert.Equal("https://promo.example.com", settings.PromotionHost);
        Assert.Equal("unit-1", settings.AdUnits["banner"]);
        Assert.Equal(new BuildSettings().Version, settings.Version);
    }

    /// <summary>
    /// Null means no file at all. The others are an empty file, malformed text, valid JSON of the
    /// wrong kind, a value of the wrong type, and null where a string is needed.
    /// </summary>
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
    public void MissingOrBrokenFile_LogsAnError_AndUsesDefaults(string? content)
    {
        string path = temp.File("settings.json");
        if (content != null) File.WriteAllText(path, content);

        BuildSettings settings = BuildSettings.Load(path);

        // One error per failed load, neither silence nor a series, and the caller still gets
        // usable settings instead of an exception.
        Assert.Single(log.Messages(LogLevel.Error));
        var defaults = new BuildSettings();
        Assert.Equal(defaults.ProductName, settings.ProductName);
        Assert.Equal(defaults.Version, settings.Version);
        Assert.Equal(defaults.VersionCode, settings.VersionCode);
        Assert.Empty(settings.AdUnits);
    }

    [Fact]
    public void SecretsComeFromTheEnvironmentFirst_ThenTheDataFolderFile()
    {
        Device.UseDataFolder(temp.Path);
        File.WriteAllText(temp.File("secrets.json"), """{"adKey":"from-file","other":"x"}""");
        try
        {
            // The file is read while the variable is unset; once set, the variable wins over the
            // same key. Its name is CITYBUS_ and the key in capitals.
            Assert.Equal("from-file", BuildSettings.Secret("adKey"));
            Environment.SetEnvironmentVariable("CITYBUS_ADKEY", "from-env");
            Assert.Equal("from-env", BuildSettings.Secret("adKey"));
            Assert.Null(BuildSettings.Secret("absent"));
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is removed even when
            // an assertion fails.
            Environment.SetEnvironmentVariable("CITYBUS_ADKEY", null);
        }
    }

    [Fact]
    public void ABrokenSecretsFileGivesNull_AndNeverLogsItsContents()
    {
        Device.UseDataFolder(temp.Path);
        // The value stands right before the syntax error, where a parser message that quotes its
        // input would reveal it.
        File.WriteAllText(temp.File("secrets.json"), """{"adKey":"s3cr3t-value" oops""");

        Assert.Null(BuildSettings.Secret("adKey"));
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.DoesNotContain("s3cr3t", error);
        Assert.Null(BuildSettings.Secret("missing-without-file-entry"));
    }
}
