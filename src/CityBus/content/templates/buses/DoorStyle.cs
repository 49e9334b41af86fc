namespace CityBus.Content;

/// <summary>How a door opens: two glass leaves swinging inwards, or one leaf that steps out and slides back.</summary>
public enum DoorStyle
{
    SwingLeaves,
    Sliding,
}
