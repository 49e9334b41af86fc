using System.Collections;
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The opening scene's loader: waits, asks for the launch's full-screen ad on the way to the menu,
/// then loads the next scene in the background and lets it in once it is ready.
/// </summary>
public sealed class LoadNewScene : Component
{
    public string sceneName = "";
    public float delay = 4f;

    /// <summary>The wait before and after the launch ad on the way to the menu.</summary>
    const float AdWait = 2f;

    /// <summary>Seconds from first run until the scene load starts (for the splash's progress bar).</summary>
    public float TotalWait => sceneName == SceneNames.MainMenu ? delay + 2f * AdWait : delay;

    protected override void OnFirstRun() => StartRoutine(Load());

    IEnumerator Load()
    {
        yield return new WaitSeconds(delay);
        if (sceneName == SceneNames.MainMenu)
        {
            yield return new WaitSeconds(AdWait);
            var ads = AdsManager_AdmobMediation.Instance;
            if (ads != null)
            {
                // The first launch of an install shows its app-open ad, later ones a static interstitial.
                if (StoredSettings.GetInt(PrefNames.UserSessionNo) > 1) ads.ShowInterstitial(AdsManager_AdmobMediation.InterstitialType.interstitialStatic, 1f);
                else ads.ShowAppOpenAd();
            }
            yield return new WaitSeconds(AdWait);
        }
        var load = SceneManager.LoadSceneAsync(sceneName);
        load.allowSceneActivation = false;
        while (!load.isDone)
        {
            if (load.progress >= 0.9f) load.allowSceneActivation = true;
            yield return null;
        }
    }
}
