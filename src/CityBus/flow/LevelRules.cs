namespace CityBus.Flow;

/// <summary>How a city's levels are laid out and unlocked: the menu, the gameplay controller and the autopilot all ask here.</summary>
public static class LevelRules
{
    public const int LevelsPerCity = 20;

    /// <summary>Level buttons on one page of a city's level selection.</summary>
    public const int LevelsPerPage = 10;

    public const int Pages = LevelsPerCity / LevelsPerPage;

    /// <summary>The last level's index, and the most the stored progress of a city may say: it is cut back to this.</summary>
    public const int LastLevel = LevelsPerCity - 1;

    /// <summary>The second city unlocks once the first city's progress passes this level index (the tenth level is done).</summary>
    public const int SecondCityAfterLevel = 9;

    /// <summary>The star mark a completed level is given; the level shows stars 0 to this.</summary>
    public const int CompletedStars = 2;

    /// <summary>The page (0-based) a level index sits on.</summary>
    public static int PageOf(int levelIndex) => levelIndex / LevelsPerPage;
}
