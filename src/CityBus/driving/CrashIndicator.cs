using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>A marker shown where a crash happened; dismissing it through the coins button charges for the damage. Reached from scene bindings.</summary>
public sealed class CrashIndicator : Component
{
    const int Charge = 10;

    /// <summary>Moves the indicator to the crash and shows it.</summary>
    public void SetActive(Vector3 _position)
    {
        transform.Position = _position;
        gameObject.SetActive(true);
    }

    /// <summary>Charges the crash to the stored cash and hides the indicator.</summary>
    public void TurnOnCoinsAdd()
    {
        StoredSettings.AddInt(PrefNames.cash, -Charge);
        gameObject.SetActive(false);
    }
}
