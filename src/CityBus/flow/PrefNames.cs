namespace CityBus.Flow;

/// <summary>Stored-settings keys spelled once, and the mixer levels (dB) the game restores.</summary>
public static class PrefNames
{
    public const string fuel = "currentFuel";
    public const string name = "playerName";
    public const string passengers = "passengersCarried";
    public const string license = "licenseLevel";
    public const string cashEarned = "cashEarned";
    public const string cash = "cash";
    /// <summary>1 once the review card has been launched; it is offered only while this is not 1.</summary>
    public const string ReviewShown = "ReviewShown";
    /// <summary>1 once a button group has been closed or hidden; later visits start with groups closed.</summary>
    public const string FirstTimeClose = "FirstTimeClose";

    public const float carSoundsValue = -1.0f;
    public const float musicValue = -7.0f;
    public const float voiceOversValue = 4.0f;
    public const float sFXValue = -16.0f;
}
