using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The quit confirmation: it stands alone, without the front page and the top bar behind it.</summary>
public sealed class QuitPanel : Component
{
    public SceneObject? YesBtn;
    public SceneObject? NoBtn;

    protected override void OnEnabled()
    {
        Page(false);
        YesBtn?.SetActive(true);
        NoBtn?.SetActive(true);
    }

    protected override void OnDisabled() => Page(true);

    static void Page(bool show)
    {
        var menu = MainMenu.instance;
        if (menu == null) return;
        menu.playPanel?.SetActive(show);
        menu.TopBar?.SetActive(show);
    }
}
