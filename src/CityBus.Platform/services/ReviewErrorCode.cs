namespace CityBus.Platform;

/// <summary>How a review request or launch ended.</summary>
public enum ReviewErrorCode
{
    NoError,
    /// <summary>The store cannot be reached.</summary>
    NetworkError,
    /// <summary>A card launched twice, or launched while another is shown.</summary>
    InvalidRequest,
}
