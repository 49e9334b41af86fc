using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The front page: while it shows, the top bar offers the exit button instead of the back button.</summary>
public sealed class PlayPanel : Component
{
    protected override void OnEnabled() => Show(true);

    protected override void OnDisabled() => Show(false);

    static void Show(bool front)
    {
        var menu = MainMenu.instance;
        if (menu == null) return;
        menu.exitBtn?.SetActive(front);
        menu.backbtn?.SetActive(!front);
    }
}
