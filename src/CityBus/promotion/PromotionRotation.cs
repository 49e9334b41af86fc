namespace CityBus.Promotion;

/// <summary>How a placement turns through its list: the next item meant for its screen, wrapping round.</summary>
public static class PromotionRotation
{
    /// <summary>The next item for <paramref name="screen"/> (any item when <paramref name="anyScreen"/>) from <paramref name="adIndex"/>, which moves past it; null when none is meant for it.</summary>
    public static T? Next<T>(List<T> list, string screen, bool anyScreen, ref int adIndex) where T : Variables
    {
        if (adIndex >= list.Count) adIndex %= list.Count;
        for (int tries = 0; tries < list.Count; tries++)
        {
            var item = list[adIndex];
            adIndex++;
            if (adIndex >= list.Count) adIndex = 0;
            if (anyScreen || Array.IndexOf(item.screen, screen) >= 0) return item;
        }
        return null;
    }
}
