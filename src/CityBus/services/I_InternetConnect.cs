/*
 * Checks reachability once, when the component is created, and keeps the answer in a static flag
 * that outlives the component; a later change of connection is not noticed until another copy is
 * created.
 */
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Records when its scene starts whether the internet can be reached.</summary>
public sealed class I_InternetConnect : Component
{
    public static bool isInternetAvailable;
    public static I_InternetConnect? instance;

    public string m_ReachabilityText = "Null";

    protected override void OnCreated()
    {
        // The newest copy takes over, with no check for an earlier one.
        instance = this;
        // The earlier text, as before the check.
        Log.Info("Internet : " + m_ReachabilityText);
        switch (Device.InternetReachability)
        {
            case Reachability.ReachableViaCarrierDataNetwork:
                m_ReachabilityText = "Reachable via carrier data network.";
                isInternetAvailable = true;
                break;
            case Reachability.ReachableViaLocalAreaNetwork:
                m_ReachabilityText = "Reachable via Local Area Network.";
                isInternetAvailable = true;
                break;
            // Any other state counts as offline.
            default:
                m_ReachabilityText = "Not Reachable.";
                isInternetAvailable = false;
                break;
        }
    }

    protected override void OnDestroyed()
    {
        // An older copy destroyed after a newer one registered leaves the newer reference alone.
        if (instance == (object)this) instance = null;
    }
}
