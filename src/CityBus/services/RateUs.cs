using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>
/// The five-star rating pop-up: four or five stars offer the store listing, fewer offer a feedback e-mail.
/// Either button leaves the pop-up.
/// </summary>
public sealed class RateUs : Component
{
    public SceneObject? RateUsBtn;
    public SceneObject? FeedBackBtn;
    /// <summary>Five star images, each with its caption text as first child.</summary>
    public Image[] Stars = Array.Empty<Image>();
    public SceneObject? StarAnim;
    public Sprite? Starfill;
    public Sprite? StarEmpty;

    public const string FeedbackBody = "please type your message here";
    static readonly Color DimCaption = Color.FromBytes(255, 255, 255, 120);

    /// <summary>A star's button, with its number 1 to 5.</summary>
    public void Rate(int choice)
    {
        if (choice < 1 || choice > 5)
        {
            Log.Warning($"Rating {choice} is not 1 to 5; ignored.");
            return;
        }
        StarAnim?.SetActive(false);
        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i];
            if (star == null) continue;
            star.sprite = i < choice ? Starfill : StarEmpty;
            var caption = Caption(star);
            if (caption != null) caption.color = i == choice - 1 ? Color.white : DimCaption;
        }
        FeedBackBtn?.SetActive(choice < 4);
        RateUsBtn?.SetActive(choice >= 4);
    }

    static Text? Caption(Image star) =>
        star.transform.childCount > 0 ? star.transform.GetChild(0).gameObject.GetComponent<Text>() : null;

    /// <summary>The store listing, then back.</summary>
    public void RATEUS()
    {
        Device.OpenUrl(Links.StoreListing);
        Back();
    }

    /// <summary>A feedback mail to the support address, its subject naming the game and its version code; then back.</summary>
    public void EmailUs()
    {
        try
        {
            Device.OpenUrl(FeedbackMail(BuildSettings.Current.SupportEmail, BuildSettings.Current.ProductName, Device.VersionCode));
        }
        catch (Exception e)
        {
            Log.Error("Feedback mail not opened: " + e);
        }
        Back();
    }

    public static string FeedbackMail(string address, string title, int versionCode)
    {
        string subject = title + " FeedbackV 2." + versionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return "mailto:" + address + "?subject=" + Escape(subject) + "&body=" + Escape(FeedbackBody);
    }

    static string Escape(string text) => Uri.EscapeDataString(text).Replace("+", "%20");

    /// <summary>The pop-up's back action: it closes.</summary>
    void Back() => gameObject.SetActive(false);
}
