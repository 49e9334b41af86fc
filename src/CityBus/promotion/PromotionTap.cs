using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// What a tap on any placement does: opens the promoted game's store page with our referrer tag (a package
/// identifier becomes its store listing), and reports the click.
/// </summary>
public static class PromotionTap
{
    const string Referrer = "&referrer=utm_source";

    /// <summary>The address a tap opens: the listing for "com." identifiers, any earlier referrer replaced by ours, no spaces.</summary>
    public static string Address(string url, string kindName, string screenName, string abbreviation)
    {
        string address = url.StartsWith("com.", StringComparison.OrdinalIgnoreCase) ? Links.StoreListingFor(url.ToLowerInvariant()) : url;
        int cut = address.IndexOf(Referrer, StringComparison.Ordinal);
        if (cut >= 0) address = address[..cut];
        address += Referrer + "%3D" + abbreviation + "_" + kindName + "_" + screenName;
        return address.Replace(" ", "");
    }

    public static void Open(string url, string utmName, string kindName, Screen_Name screen, Action? bookkeeping = null)
    {
        var handler = UTM_Handler.Instance;
        string screenName = screen.ToString();
        string address = Address(url, kindName, screenName, UTM_Handler.ProjectAbbreviation());
        bookkeeping?.Invoke();
        Links.Open(address);
        handler?.ShowDebugLog("Referral : " + address, DebugType.Log);
        handler?.AnalyticsSent(utmName + "_" + screenName + "_" + kindName, new Dictionary<string, object> { ["CTR"] = 1 }, true);
    }
}
