namespace CityBus.Promotion;

/// <summary>Which catalogue kinds the game has places for, and on which screens; only those are downloaded.</summary>
public sealed class PreDefineData
{
    public List<CustomImageDataType> imageAllUserData = new();
    public List<CustomVideoDataType> videoAllUserData = new();
}
