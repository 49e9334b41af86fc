namespace CityBus.Platform;

/// <summary>On a banner's picture: the press goes to the banner, never to the game's UI under it.</summary>
internal sealed class BannerClick : UiComponent, IPointerClickHandler
{
    public BannerView? view;

    public void OnPointerClick(PointerEventData eventData) => view?.Clicked();
}
