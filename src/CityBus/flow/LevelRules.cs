namespace CityBus.Flow;

/// <summary>The progression rules the menu pages and the level updates share.</summary>
public static class LevelRules
{
    public const int levelsPerCity = 20;
    public const int levelsPerPage = 10;
    public const int pageCount = levelsPerCity / levelsPerPage;

    /// <summary>Progress above this is cut to it.</summary>
    public const int progressCap = 19;

    /// <summary>The first city's progress beyond this unlocks the second city and opens its level page on page 2.</summary>
    public const int secondCityAfter = 9;

    /// <summary>The page (0-based) a level index sits on.</summary>
    public static int PageOf(int levelIndex) => levelIndex / levelsPerPage;
}
