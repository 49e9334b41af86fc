using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// How a surface looks: a main colour, an optional texture with its tiling, and further named colours and
/// numbers that particular renderers or effects read ("_ColOut", "_ColIn", "_Rotation"). "_Color" is the
/// main colour. A renderer's <see cref="MeshRenderer.colorProperty"/> picks which named colour it is drawn
/// with, so parts sharing one material can be tinted apart and repainted with one write.
/// </summary>
public sealed class Material
{
    internal const string MainColorName = "_Color";

    NamedValues<Color>? namedColors;
    NamedValues<float>? namedFloats;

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
        if (source.namedColors != null) namedColors = new NamedValues<Color>(source.namedColors);
        if (source.namedFloats != null) namedFloats = new NamedValues<float>(source.namedFloats);
    }

    public void SetColor(string colorName, Color value)
    {
        if (IsMain(colorName)) { color = value; return; }
        (namedColors ??= new NamedValues<Color>()).Set(colorName, value);
    }

    /// <summary>The named colour; clear (all zero) when it was never set.</summary>
    public Color GetColor(string colorName)
    {
        if (IsMain(colorName)) return color;
        return namedColors != null && namedColors.TryGet(colorName, out var c) ? c : Color.clear;
    }

    public bool HasColor(string colorName) => IsMain(colorName) || (namedColors != null && namedColors.TryGet(colorName, out _));

    /// <summary>Called by the renderer each frame: the named colour, or the main colour when the material has no such colour.</summary>
    internal Color ColorOrMain(string colorName)
    {
        if (IsMain(colorName)) return color;
        return namedColors != null && namedColors.TryGet(colorName, out var c) ? c : color;
    }

    public void SetFloat(string propertyName, float value) => (namedFloats ??= new NamedValues<float>()).Set(propertyName, value);

    /// <summary>The named number; 0 when it was never set.</summary>
    public float GetFloat(string propertyName) =>
        namedFloats != null && namedFloats.TryGet(propertyName, out var v) ? v : 0f;

    public bool HasFloat(string propertyName) => namedFloats != null && namedFloats.TryGet(propertyName, out _);

    static bool IsMain(string colorName) => ReferenceEquals(colorName, MainColorName) || colorName == MainColorName;
}
