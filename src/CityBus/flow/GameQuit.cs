using System.Collections;
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The quit scene's component: the ads go first, then the app quits a second later.</summary>
public sealed class GameQuit : Component
{
    protected override void OnFirstRun()
    {
        AdsManager_AdmobMediation.Instance?.DestroyAds();
        StartRoutine(QuitSoon());
    }

    static IEnumerator QuitSoon()
    {
        yield return new WaitRealSeconds(1f);
        Engine.Quit(0);
    }
}
