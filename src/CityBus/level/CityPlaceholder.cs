using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Stands in for the gameplay controller of a city scene until driving arrives: shows the chosen
/// bus and level, adds the second city's content, closes the loading panel and leads back home.
/// </summary>
public sealed class CityPlaceholder : Component
{
    public Text? levelNum;
    public Transform? busSpot;
    public Transform? contentParent;

    protected override void OnCreated()
    {
        Time.TimeScale = 1f;
        var gm = GlobalManager.Instance;
        var bus = gm.Player;
        if (bus != null && busSpot != null) SceneObject.Instantiate(bus, busSpot);
        if (MainMenu.mode == Modes.City_2 && gm.city2Prefab != null && contentParent != null)
            SceneObject.Instantiate(gm.city2Prefab, contentParent);
    }

    protected override void OnFirstRun()
    {
        var gm = GlobalManager.Instance;
        if (levelNum != null) levelNum.text = "LEVEL " + gm.currentLevelNum.ToString(CultureInfo.InvariantCulture);
        gm.loadingPanel?.SetActive(false, 2f, true, false);
    }

    /// <summary>The Home button: the loading panel covers the way back to the menu, which loads 2 s later.</summary>
    public void Home()
    {
        GlobalManager.Instance.loadingPanel?.SetActive(true, 0f, true, true);
        CallLater(nameof(LoadMenu), 2f);
    }

    public void LoadMenu() => SceneManager.LoadSceneAsync(SceneNames.MainMenu);

    protected override void OnDisabled() => CancelCalls();

    protected override void OnDestroyed()
    {
        if (MainMenu.mode == Modes.City_2) GlobalManager.Instance.ReleaseCity2Handle();
    }
}
