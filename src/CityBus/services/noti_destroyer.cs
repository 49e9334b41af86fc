using System.Collections;
using CityBus.Platform;

namespace CityBus.Services;

/// <summary>Hides a note after a real-time delay each time it is shown, so it can be shown again.</summary>
public sealed class noti_destroyer : Component
{
    public float DestroyAfter = 2.5f;
    public bool wannaClose = true;

    protected override void OnEnabled()
    {
        if (wannaClose) StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(DestroyAfter);
        gameObject.SetActive(false);
    }
}
