using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The town's colours: warm pastel facades, muted greens and a clean asphalt grey.</summary>
internal static class CityPalette
{
    public static readonly Color asphalt = Color.FromHex("#3C3F45");
    public static readonly Color bayTarmac = Color.FromHex("#7D4B43");
    public static readonly Color paint = Color.FromHex("#ECEBE3");
    public static readonly Color yellowPaint = Color.FromHex("#E9C13F");
    public static readonly Color sidewalk = Color.FromHex("#B3ADA1");
    public static readonly Color kerb = Color.FromHex("#D6D2C8");
    public static readonly Color lot = Color.FromHex("#ABA699");
    public static readonly Color plaza = Color.FromHex("#C9BCA2");
    public static readonly Color plazaTile = Color.FromHex("#B9A98C");
    public static readonly Color grass = Color.FromHex("#6FA24C");
    public static readonly Color parkGrass = Color.FromHex("#7BB455");
    public static readonly Color meadow = Color.FromHex("#86AD57");
    public static readonly Color path = Color.FromHex("#D8C9A3");
    public static readonly Color water = Color.FromHex("#4C93BD");
    public static readonly Color stone = Color.FromHex("#CFC8B8");
    public static readonly Color trunk = Color.FromHex("#6B4F35");
    public static readonly Color hedge = Color.FromHex("#4C7F3A");
    public static readonly Color hill = Color.FromHex("#7FA35A");
    public static readonly Color metal = Color.FromHex("#4A5058");
    public static readonly Color lampGlow = Color.FromHex("#FFF0BE");
    public static readonly Color shelterRoof = Color.FromHex("#1E6E8A");
    public static readonly Color shelterGlass = new(0.72f, 0.86f, 0.93f, 0.42f);
    public static readonly Color signBlue = Color.FromHex("#1F5FA6");
    public static readonly Color signYellow = Color.FromHex("#F2C230");
    public static readonly Color wood = Color.FromHex("#9A6B43");
    public static readonly Color binGreen = Color.FromHex("#3F6B4A");
    public static readonly Color cone = Color.FromHex("#F26A1B");

    public static readonly Color[] crowns =
    {
        Color.FromHex("#4E8A3E"), Color.FromHex("#5F9E4A"), Color.FromHex("#3F7A3A"), Color.FromHex("#72A84A"), Color.FromHex("#588F3F"),
    };

    public static readonly Color[] facades =
    {
        Color.FromHex("#E6D3B3"), Color.FromHex("#D9A78C"), Color.FromHex("#C9D3D8"), Color.FromHex("#E8C994"),
        Color.FromHex("#B9C9A8"), Color.FromHex("#EDE3D2"), Color.FromHex("#C98F7A"), Color.FromHex("#A9BCCF"),
        Color.FromHex("#D7C1D0"), Color.FromHex("#F0D9A8"), Color.FromHex("#B5A795"), Color.FromHex("#DDB6A0"),
    };

    public static readonly Color[] towers =
    {
        Color.FromHex("#D5DCE2"), Color.FromHex("#B8C3CC"), Color.FromHex("#E4DFD6"), Color.FromHex("#9FB1C1"), Color.FromHex("#C7BCAE"),
    };

    public static readonly Color[] glass =
    {
        Color.FromHex("#3D5A78"), Color.FromHex("#476E92"), Color.FromHex("#34506A"), Color.FromHex("#5A7F9E"),
    };

    public static readonly Color[] roofs =
    {
        Color.FromHex("#A8553E"), Color.FromHex("#8E4A3A"), Color.FromHex("#5E6670"), Color.FromHex("#B86A48"), Color.FromHex("#6D5B50"),
    };

    public static Color Pick(Color[] colors, Random rng) => colors[rng.Next(colors.Length)];
}
