namespace CityBus.Platform;

/// <summary>
/// Names an asset inside a downloadable content package. Game code keeps one in a field and hands it to
/// <see cref="ContentPackages"/> to ask for the size, download the package and load the asset.
/// </summary>
[Serializable]
public sealed class AssetReference
{
    /// <summary>The package: "city2" means city2.zip and city2.manifest.json at the content host.</summary>
    public string packageName = "";

    /// <summary>The asset inside the package: "City2" means City2.template.json.</summary>
    public string assetName = "";

    /// <summary>The package version the game reads; "" takes any. A package of another version counts as not on the device.</summary>
    public string version = "";

    public AssetReference() { }

    public AssetReference(string packageName, string assetName)
    {
        this.packageName = packageName;
        this.assetName = assetName;
    }

    public override string ToString() => $"{packageName}/{assetName}";
}
