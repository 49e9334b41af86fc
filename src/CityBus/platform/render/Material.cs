using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// How a surface looks: a main colour, an optional texture with its tiling, and further named colours
/// that particular effects read ("_ColOut", "_ColIn"). "_Color" is the main colour.
/// </summary>
public sealed class Material
{
    const string MainColorName = "_Color";

    Dictionary<string, Color>? namedColors;

    public string name = "";
    public Color color = Color.white;
    public Texture? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    public Material() { }

    /// <summary>A copy that can change without touching <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        if (source.namedColors != null) namedColors = new Dictionary<string, Color>(source.namedColors);
    }

    public void SetColor(string colorName, Color value)
    {
        if (colorName == MainColorName) { color = value; return; }
        (namedColors ??= new Dictionary<string, Color>())[colorName] = value;
    }

    /// <summary>The named colour; clear (all zero) when it was never set.</summary>
    public Color GetColor(string colorName)
    {
        if (colorName == MainColorName) return color;
        return namedColors != null && namedColors.TryGetValue(colorName, out var c) ? c : Color.clear;
    }

    public bool HasColor(string colorName) => colorName == MainColorName || (namedColors?.ContainsKey(colorName) ?? false);
}
