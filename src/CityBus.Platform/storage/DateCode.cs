using System.Globalization;

namespace CityBus.Platform;

/// <summary>
/// Dates kept in stored settings as the decimal text of a 64-bit date-time code,
/// read back without ever throwing on a damaged value.
/// </summary>
public static class DateCode
{
    public static string Now() => Of(WallClock.Now);

    public static string Of(DateTime moment) => moment.ToBinary().ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long code)) return false;
        try
        {
            value = DateTime.FromBinary(code);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
