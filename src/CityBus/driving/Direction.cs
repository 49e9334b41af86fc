namespace CityBus.Driving;

/// <summary>Which way a turn-arrow sign points, and so which announcement it speaks.</summary>
public enum Direction
{
    right = 0,
    left = 1,
}
