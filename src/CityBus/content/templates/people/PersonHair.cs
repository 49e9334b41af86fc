namespace CityBus.Content;

/// <summary>The hair a person is built with.</summary>
public enum PersonHair
{
    Short,
    Long,
    Bald,
    Cap,
}
