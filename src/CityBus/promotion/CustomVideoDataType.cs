namespace CityBus.Promotion;

/// <summary>A video kind the game has places for, and the screens they are on.</summary>
public sealed class CustomVideoDataType
{
    public UTM_Video_Type videoType;
    public List<string> screenNames = new();

    public CustomVideoDataType(UTM_Video_Type videoType, string screenName)
    {
        this.videoType = videoType;
        screenNames.Add(screenName);
    }
}
