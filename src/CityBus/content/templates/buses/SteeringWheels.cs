using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The steering wheels the garage offers, by item index: the colours of rim, grip, hub and emblem, and the
/// picture of each drawn from them. The cab's wheel and the HUD's wheel take the chosen one's colours.
/// </summary>
public static class SteeringWheels
{
    public readonly record struct Look(string name, Color rim, Color grip, Color hub, Color emblem);

    public static readonly Look[] Looks =
    {
        new("Classic", Hex("#1C232D"), Hex("#3A4757"), Hex("#2A3441"), Hex("#F2B705")),
        new("Sport Red", Hex("#B3202C"), Hex("#1A1A1A"), Hex("#1A1A1A"), Hex("#FFFFFF")),
        new("Wood", Hex("#7A4A24"), Hex("#A46A3A"), Hex("#3B2A1E"), Hex("#D4A017")),
        new("Chrome", Hex("#AEB6BF"), Hex("#E3E7EB"), Hex("#5B6168"), Hex("#2D6CDF")),
        new("Ocean", Hex("#1B4B8C"), Hex("#2D6CDF"), Hex("#14243C"), Hex("#5DD3F0")),
        new("Racing Green", Hex("#1E5E3A"), Hex("#2EB872"), Hex("#12301F"), Hex("#F4F4F4")),
        new("Sunset", Hex("#E86A1C"), Hex("#F2B705"), Hex("#5A2A0C"), Hex("#FFFFFF")),
        new("Royal Gold", Hex("#D4A017"), Hex("#6C4AB6"), Hex("#2E1F52"), Hex("#FFD23F")),
    };

    static Sprite[]? sprites;

    /// <summary>One picture per wheel, made on first use and shared.</summary>
    public static Sprite[] Sprites => sprites ??= Make();

    static Sprite[] Make()
    {
        var list = new Sprite[Looks.Length];
        for (int i = 0; i < list.Length; i++) list[i] = Sprite.Create(Picture(Looks[i]));
        return list;
    }

    /// <summary>A front view: the rim with its grip, three spokes and the hub with its emblem, on a clear ground.</summary>
    static Texture Picture(Look look)
    {
        const int size = 96;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                float r = MathF.Sqrt(u * u + v * v);
                Color c = Color.clear;
                if (r < 0.94f && r > 0.72f) c = r > 0.8f && r < 0.88f ? look.grip : look.rim;
                else if (r < 0.16f) c = look.emblem;
                else if (r < 0.3f) c = look.hub;
                else if (r <= 0.72f && (MathF.Abs(v) < 0.07f || (v < 0f && MathF.Abs(u) < 0.07f))) c = look.hub;
                int i = (y * size + x) * 4;
                px[i] = c.R8;
                px[i + 1] = c.G8;
                px[i + 2] = c.B8;
                px[i + 3] = c.A8;
            }
        return new Texture(size, size, px, "Steering " + look.name);
    }

    static Color Hex(string hex) => Color.FromHex(hex);
}
