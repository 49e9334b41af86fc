/*
 * Keeps one shared set of colours for the town being built, in static fields that Use overwrites
 * together. Building code reads a field, or takes an array entry through Pick or by index, as it
 * makes each part, so Use has to run before the first part is made; a later call affects only what
 * is read after it. The readonly colours are common to both towns and Use leaves them alone.
 */
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The town's colours, chosen as a city is built: the first city's warm pastel facades, muted greens and clean asphalt
/// grey, or the river town's whitewash and ochre under red tile, cobbled pavements and darker woods.
/// </summary>
internal static class CityPalette
{
    /// <summary>
    /// Runs once, after the field initialisers and before the class is first used, so the first
    /// city's look is in place even without a call to Use. If the first call is Use(true), this
    /// fills the fields and that call then replaces them.
    /// </summary>
    static CityPalette() => Use(false);

    public static Color asphalt;
    public static Color bayTarmac;
    public static readonly Color paint = Color.FromHex("#ECEBE3");
    public static readonly Color yellowPaint = Color.FromHex("#E9C13F");
    public static Color sidewalk;
    public static Color kerb;
    public static Color lot;
    public static Color plaza;
    public static Color plazaTile;
    public static Color grass;
    public static Color parkGrass;
    public static Color meadow;
    public static Color path;
    public static Color water;
    public static Color stone;
    public static readonly Color trunk = Color.FromHex("#6B4F35");
    public static Color hedge;
    public static Color hill;
    public static Color metal;
    public static readonly Color lampGlow = Color.FromHex("#FFF0BE");
    public static Color shelterRoof;
    public static readonly Color shelterGlass = new(0.72f, 0.86f, 0.93f, 0.42f);
    /// <summary>
    /// Green in the river town, whatever the name says.
    /// </summary>
    public static Color signBlue;
    public static readonly Color signYellow = Color.FromHex("#F2C230");
    public static Color wood;
    /// <summary>
    /// A dark red-brown in the river town.
    /// </summary>
    public static Color binGreen;
    public static readonly Color cone = Color.FromHex("#F26A1B");


    /// <summary>
    /// These are empty only until the static constructor fills them. A set must not be left empty:
    /// Pick would index past its end, and the horizon hills take crowns[i % crowns.Length], which
    /// would divide by zero.
    /// </summary>
    public static Color[] crowns = [];
    public static Color[] facades = [];
    public static Color[] towers = [];
    /// <summary>
    /// The town hall's windows use entry 1, so both sets need at least two colours.
    /// </summary>
    public static Color[] glass = [];
    public static Color[] roofs = [];
    /// <summary>Called before a town is built: its look, the first city's unless <paramref name="riverside"/>.</summary>
    public static void Use(bool riverside)
    {
        // Each value depends on riverside alone, so calls can alternate between towns. A new field
        // that differs by town must be set here too, or it keeps its old colour when the town
        // changes.
        asphalt = riverside ? Color.FromHex("#45464A") : Color.FromHex("#3C3F45");
        bayTarmac = riverside ? Color.FromHex("#8A5A3C") : Color.FromHex("#7D4B43");
        sidewalk = riverside ? Color.FromHex("#C2B49A") : Color.FromHex("#B3ADA1");
        kerb = riverside ? Color.FromHex("#9C948A") : Color.FromHex("#D6D2C8");
        lot = riverside ? Color.FromHex("#B8A88C") : Color.FromHex("#ABA699");
        plaza = riverside ? Color.FromHex("#C7AE8A") : Color.FromHex("#C9BCA2");
        plazaTile = riverside ? Color.FromHex("#A98E6A") : Color.FromHex("#B9A98C");
        grass = riverside ? Color.FromHex("#7DA64F") : Color.FromHex("#6FA24C");
        parkGrass = riverside ? Color.FromHex("#86B25A") : Color.FromHex("#7BB455");
        meadow = riverside ? Color.FromHex("#93B25E") : Color.FromHex("#86AD57");
        path = riverside ? Color.FromHex("#CDB58A") : Color.FromHex("#D8C9A3");
        water = riverside ? Color.FromHex("#3F7F96") : Color.FromHex("#4C93BD");
        stone = riverside ? Color.FromHex("#B9A98E") : Color.FromHex("#CFC8B8");
        hedge = riverside ? Color.FromHex("#46733A") : Color.FromHex("#4C7F3A");
        hill = riverside ? Color.FromHex("#6F9A4E") : Color.FromHex("#7FA35A");
        metal = riverside ? Color.FromHex("#2F4B45") : Color.FromHex("#4A5058");
        shelterRoof = riverside ? Color.FromHex("#8C3B2E") : Color.FromHex("#1E6E8A");
        signBlue = riverside ? Color.FromHex("#2E6B4F") : Color.FromHex("#1F5FA6");
        wood = riverside ? Color.FromHex("#8A5B36") : Color.FromHex("#9A6B43");
        binGreen = riverside ? Color.FromHex("#7A3B2E") : Color.FromHex("#3F6B4A");
        crowns = riverside ? new[] { Color.FromHex("#3F7A34"), Color.FromHex("#557F32"), Color.FromHex("#2F6A38"), Color.FromHex("#6E9A3C"), Color.FromHex("#4A7A2E") } : new[] { Color.FromHex("#4E8A3E"), Color.FromHex("#5F9E4A"), Color.FromHex("#3F7A3A"), Color.FromHex("#72A84A"), Color.FromHex("#588F3F") };
        // The sets differ in length, 10 colours by the river and 12 in the first city, so an index
        // drawn for one may not exist in the other.
        facades = riverside ? new[] { Color.FromHex("#F1E4C8"), Color.FromHex("#E3B878"), Color.FromHex("#D98B5F"), Color.FromHex("#F4EFE4"), Color.FromHex("#C7D4B6"), Color.FromHex("#E9CFA0"), Color.FromHex("#B7C7CF"), Color.FromHex("#E6A98A"), Color.FromHex("#D4C09A"), Color.FromHex("#F0D6B8") } : new[] { Color.FromHex("#E6D3B3"), Color.FromHex("#D9A78C"), Color.FromHex("#C9D3D8"), Color.FromHex("#E8C994"), Color.FromHex("#B9C9A8"), Color.FromHex("#EDE3D2"), Color.FromHex("#C98F7A"), Color.FromHex("#A9BCCF"), Color.FromHex("#D7C1D0"), Color.FromHex("#F0D9A8"), Color.FromHex("#B5A795"), Color.FromHex("#DDB6A0") };
        towers = riverside ? new[] { Color.FromHex("#E4D8C2"), Color.FromHex("#CDBFA6"), Color.FromHex("#D9CFC0"), Color.FromHex("#BFB5A3"), Color.FromHex("#E8DFCF") } : new[] { Color.FromHex("#D5DCE2"), Color.FromHex("#B8C3CC"), Color.FromHex("#E4DFD6"), Color.FromHex("#9FB1C1"), Color.FromHex("#C7BCAE") };
        glass = riverside ? new[] { Color.FromHex("#35545E"), Color.FromHex("#41656E"), Color.FromHex("#2E4A52"), Color.FromHex("#4F7480") } : new[] { Color.FromHex("#3D5A78"), Color.FromHex("#476E92"), Color.FromHex("#34506A"), Color.FromHex("#5A7F9E") };
        roofs = riverside ? new[] { Color.FromHex("#B4472E"), Color.FromHex("#9A3D2B"), Color.FromHex("#C2573A"), Color.FromHex("#4F5358"), Color.FromHex("#A65A3A") } : new[] { Color.FromHex("#A8553E"), Color.FromHex("#8E4A3A"), Color.FromHex("#5E6670"), Color.FromHex("#B86A48"), Color.FromHex("#6D5B50") };
    }

    /// <summary>
    /// Takes one number from rng, so adding or removing a call shifts everything drawn later from
    /// the same generator.
    /// </summary>
    public static Color Pick(Color[] colors, Random rng) => colors[rng.Next(colors.Length)];
}
