namespace CityBus.Promotion;

/// <summary>The publisher account whose access token the catalogue request carries.</summary>
public enum User_Account
{
    PublisherA = 0,
    PublisherB = 1,
    PublisherC = 2,
    IOS = 3,
}
