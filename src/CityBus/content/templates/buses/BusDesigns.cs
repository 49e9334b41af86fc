/*
 * Holds the fixed measurements, colours and sign text from which the buses are made.
 * BusFactory.Build turns an entry into a scene template and BusFactory.Model turns the same entry
 * into the figures BusPhysics.Fit needs. Position matters: the last entry sits at index 5, the
 * value of BusFactory.ScrollingSignBus.
 */
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The six packaged bus models, by bus number.</summary>
public static class BusDesigns
{
    /// <summary>
    /// Axles and doors must be listed front to back, because the first axle steers and the last one
    /// places the dust point. Distances become Z by subtracting from half the length: on the 12 m
    /// bus the door at 1.35 lies at 6 - 1.35 = 4.65.
    /// </summary>
    public static readonly BusDesign[] All =
    {
        new("City Classic", BusStyle.City, 12f, 2.55f, 3.15f, 0.5f,
            new[] { 2.7f, 8.6f }, new[] { 1.35f, 5.65f }, 1.2f, DoorStyle.SwingLeaves,
            Livery("#2D6CDF", "#F4F4F4", "#2B4C8C"), "21 CITY CENTRE", 80f, 12000f),
        new("Metro Long", BusStyle.Long, 15f, 2.55f, 3.2f, 0.5f,
            new[] { 2.7f, 9.4f, 10.8f }, new[] { 1.35f, 6.05f, 13.1f }, 1.2f, DoorStyle.SwingLeaves,
            Livery("#3BAA5C", "#F4F4F4", "#2E5E45"), "7 HARBOUR", 75f, 16000f),
        new("Double Decker", BusStyle.DoubleDecker, 11.2f, 2.55f, 4.35f, 0.52f,
            new[] { 2.5f, 8.1f }, new[] { 1.3f, 5.3f }, 1.15f, DoorStyle.SwingLeaves,
            Livery("#C8102E", "#F2C14E", "#7A2233"), "9 OLD TOWN", 70f, 14000f),
        new("Coach", BusStyle.Coach, 13f, 2.55f, 3.7f, 0.55f,
            new[] { 2.9f, 9.4f }, new[] { 1.45f }, 1.0f, DoorStyle.Sliding,
            Livery("#2B2E3A", "#F28C28", "#5A4636"), "EXPRESS AIRPORT", 95f, 13000f),
        new("Shuttle", BusStyle.Shuttle, 7.4f, 2.2f, 2.75f, 0.42f,
            new[] { 1.45f, 5.5f }, new[] { 2.55f }, 1.1f, DoorStyle.Sliding,
            Livery("#F4F4F0", "#0FA3B1", "#1B4B5A"), "SHUTTLE 3", 90f, 5000f),
        new("E-Line", BusStyle.Electric, 12.2f, 2.55f, 3.3f, 0.5f,
            new[] { 2.75f, 8.8f }, new[] { 1.35f, 5.75f, 10.95f }, 1.0f, DoorStyle.SwingLeaves,
            Livery("#F2F4F3", "#12B5A6", "#25515A"), "E5 UNIVERSITY > TECH PARK > STATION", 80f, 13500f),
    };

    /// <summary>
    /// Argument order is body, trim, inside, which BusFactory.Build reads back as col1, col2 and
    /// col3.
    /// </summary>
    static Paint Livery(string body, string trim, string inside) => new(Color.FromHex(body), Color.FromHex(trim), Color.FromHex(inside));
}
