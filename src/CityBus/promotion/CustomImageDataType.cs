namespace CityBus.Promotion;

/// <summary>A picture kind the game has places for, and the screens they are on.</summary>
public sealed class CustomImageDataType
{
    public UTM_Type imageType;
    public List<string> screenNames = new();

    public CustomImageDataType(UTM_Type imageType, string screenName)
    {
        this.imageType = imageType;
        screenNames.Add(screenName);
    }
}
