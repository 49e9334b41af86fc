namespace CityBus.Platform;

/// <summary>Outcome of a content operation; None until it is done.</summary>
public enum ContentStatus
{
    None,
    Succeeded,
    Failed,
}
