namespace CityBus.Platform;

/// <summary>On an element registered as a native ad's asset view: a press is the ad's click.</summary>
internal sealed class NativeAssetClick : UiComponent, IPointerClickHandler
{
    public NativeAd? ad;

    public void OnPointerClick(PointerEventData eventData) => ad?.Clicked();
}
