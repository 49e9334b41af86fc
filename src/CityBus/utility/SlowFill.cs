using System.Collections;
using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Fills its image from empty up to a value over about two thirds of a second for a full bar.</summary>
public sealed class SlowFill : Component
{
    const float Rate = 1.5f;

    Image? img;

    protected override void OnFirstRun() => img = GetComponent<Image>();

    public void Fill(float fillValue)
    {
        img ??= GetComponent<Image>();
        StopRoutine(nameof(Filling));
        StartRoutine(Filling(fillValue));
    }

    IEnumerator Filling(float target)
    {
        if (img == null) yield break;
        img.fillAmount = 0f;
        while (img.fillAmount < target)
        {
            img.fillAmount += Rate * Time.DeltaTime;
            yield return null;
        }
    }
}
