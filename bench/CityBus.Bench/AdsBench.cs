using BenchmarkDotNet.Attributes;
using CityBus.Ads;
using CityBus.Content;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// What ads cost: a frame with a visible banner and its banner page must stay under 0.3 ms and allocate nothing;
/// an interstitial from the folder host must load within 30 ms; show/close cycles must not pile up memory
/// (printed after the run as "ads-cycles retained_mb=X" for 200 cycles; the target is at most 5).
/// </summary>
[MemoryDiagnoser]
public class AdsBench
{
    AdsManager_AdmobMediation ads = null!;
    AdNetwork network = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        StoredSettings.UseInMemory();
        Log.Quiet = true;
        Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        AdLayer.Viewer = AdViewer.Skip;
        ads = AdsManagerTemplate.Build().GetComponent<AdsManager_AdmobMediation>()!;
        for (int i = 0; i < 600 && ads.initilizeStatus != AdsManager_AdmobMediation.InitilizeStatus.Initilized; i++) Engine.Frame(1.0 / 60.0);
        for (int i = 0; i < 300; i++) Engine.Frame(1.0 / 60.0);
        ads.ShowBanner(AdsManager_AdmobMediation.BannerType.SmallBannerType, AdScreenPosition.TopLeft);
        for (int i = 0; i < 10; i++) Engine.Frame(1.0 / 60.0);
        if (!AdLayer.PageShown) throw new InvalidOperationException("the banner page is not up");
        network = new AdNetwork("main", AdHost.Current, "Ad");
    }

    [Benchmark]
    public void FrameWithBannerAndPage() => Engine.Frame(1.0 / 60.0);

    /// <summary>A fresh client each time, so the picture is read and decoded as on a first request.</summary>
    [Benchmark]
    public void InterstitialRequestToLoaded()
    {
        var ad = new FullScreenAd(new AdNetwork("main", AdHost.Current, "Ad"), AdFormats.Interstitial, "ca-app-pub-bench/interstitial");
        ad.LoadAd();
        while (!ad.IsLoaded()) Engine.Frame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cycles()
    {
        long before = Retained();
        for (int i = 0; i < 200; i++)
        {
            var ad = new FullScreenAd(network, AdFormats.Interstitial, "ca-app-pub-bench/interstitial");
            ad.LoadAd();
            while (!ad.IsLoaded()) Engine.Frame(1.0 / 60.0);
            ad.Show();
            while (AdLayer.Suspended) Engine.Frame(1.0 / 60.0);
            for (int f = 0; f < 3; f++) Engine.Frame(1.0 / 60.0);
        }
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ads-cycles retained_mb={(Retained() - before) / 1048576.0:0.00}"));
        Engine.Reset();
    }

    static long Retained()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
