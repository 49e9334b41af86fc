using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The first-run hint: a backdrop that darkens the page under the button to press, moved from the
/// front page to the garage when the player goes on.
/// </summary>
public sealed class OnBoarding : Component
{
    public Transform? tutorialBG;

    protected override void OnFirstRun()
    {
        var menu = MainMenu.instance;
        if (tutorialBG == null || menu == null) return;
        tutorialBG.gameObject.SetActive(true);
        menu.TopBar?.transform.SetAsFirstSibling();
        Cover(menu.playPanel);
    }

    /// <summary>Called by PLAY on a first run: the hint follows to the garage.</summary>
    public void GarageOnBoarding() => Cover(MainMenu.instance?.garagePanel);

    /// <summary>Under the page's last child (the highlighted button), over everything else.</summary>
    void Cover(SceneObject? page)
    {
        if (tutorialBG == null || page == null) return;
        tutorialBG.SetParent(page.transform, worldPositionStays: false);
        tutorialBG.SetSiblingIndex(Math.Max(0, page.transform.childCount - 2));
    }
}
