/*
 * Keeps one process-wide palette and set of sizes in plain mutable static fields; assigning one
 * notifies nothing, so a colour or size already copied elsewhere keeps its earlier value.
 */
namespace CityBus.Platform;

/// <summary>The look the <see cref="Ui"/> builders give new elements; set before building to restyle.</summary>
public static class UiTheme
{
    /// <summary>
    /// The last two of eight digits are alpha: F2 is 242 of 255, about 95% opaque.
    /// </summary>
    public static Color panel = Color.FromHex("#182231F2");
    public static Color panelOutline = Color.FromHex("#FFFFFF1F");
    public static Color primary = Color.FromHex("#2EB872");
    public static Color secondary = Color.FromHex("#3A4B66");
    public static Color danger = Color.FromHex("#E5484D");
    public static Color accent = Color.FromHex("#FFB21E");
    public static Color track = Color.FromHex("#0C131D");
    public static Color field = Color.FromHex("#0F1824");
    public static Color text = Color.white;
    public static Color textMuted = Color.FromHex("#9FB0C5");
    /// <summary>
    /// Black at alpha 66, which is 102 of 255, so 40% opaque.
    /// </summary>
    public static Color textShadow = Color.FromHex("#00000066");

    /// <summary>Reference units.</summary>
    public static float panelRadius = 32f;
    public static float buttonRadius = 24f;
    public static float fontSize = 36f;
    public static float titleSize = 60f;
    public static float buttonFontSize = 38f;
}
