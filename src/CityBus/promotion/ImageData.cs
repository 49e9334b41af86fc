using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>A downloaded picture item: the catalogue's fields and the picture, kept in memory.</summary>
public sealed class ImageData : Variables
{
    public Sprite sprite;
    public UTM_Type typeOf;

    public ImageData(Variables item, Sprite sprite, UTM_Type typeOf)
    {
        CopyFrom(item);
        this.sprite = sprite;
        this.typeOf = typeOf;
    }
}
