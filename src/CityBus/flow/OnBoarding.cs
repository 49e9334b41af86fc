using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The first-run hint: a backdrop that darkens the page under the button to press, moved from the
/// front page to the garage when the player goes on.
/// </summary>
public sealed class OnBoarding : Component
{
    public Transform? tutorialBG;
    /// <summary>The hint's line, and what it says once the hint has moved to the garage.</summary>
    public Text? hint;
    public string garageHint = "";
    /// <summary>Where the line sits in the garage, clear of the bus's bar.</summary>
    public System.Numerics.Vector2 garageHintAt;

    protected override void OnFirstRun()
    {
        var menu = MainMenu.instance;
        if (tutorialBG == null || menu == null) return;
        tutorialBG.gameObject.SetActive(true);
        menu.TopBar?.transform.SetAsFirstSibling();
        Cover(menu.playPanel);
    }

    /// <summary>Called by PLAY on a first run: the hint follows to the garage.</summary>
    public void GarageOnBoarding()
    {
        Cover(MainMenu.instance?.garagePanel);
        // In the garage the hint only points: the arrows and the rest stay in reach, so a new player can look around first.
        var veil = tutorialBG?.gameObject.GetComponent<Image>();
        if (veil != null) veil.raycastTarget = false;
        if (hint == null) return;
        hint.text = garageHint;
        hint.rectTransform.anchoredPosition = garageHintAt;
    }

    /// <summary>Under the page's last child (the highlighted button), over everything else.</summary>
    void Cover(SceneObject? page)
    {
        if (tutorialBG == null || page == null) return;
        tutorialBG.SetParent(page.transform, worldPositionStays: false);
        tutorialBG.SetSiblingIndex(Math.Max(0, page.transform.childCount - 2));
    }
}
