/*
 * Holds a fixed table of vehicle models that the traffic templates turn into one numbered car
 * template each, so an entry's position, not its name, decides which template it becomes.
 */
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The city's traffic fleet, in template order.</summary>
public static class CarDesigns
{
    /// <summary>
    /// The index is also passed to the car builder as the horn number, so inserting or reordering
    /// entries renumbers the templates and changes horns. Entries that give no mass take the
    /// record's 1250 kg.
    /// </summary>
    public static readonly CarDesign[] All =
    {
        new("Sedan", CarStyle.Sedan, 4.5f, 1.8f, 1.45f, Color.FromHex("#B8322C")),
        new("SedanBlue", CarStyle.Sedan, 4.6f, 1.82f, 1.46f, Color.FromHex("#3E6FA8")),
        new("Hatchback", CarStyle.Hatchback, 3.9f, 1.74f, 1.5f, Color.FromHex("#3C8C78")),
        new("Taxi", CarStyle.Sedan, 4.6f, 1.82f, 1.46f, Color.FromHex("#F2C230"), taxi: true),
        new("Estate", CarStyle.Estate, 4.75f, 1.82f, 1.5f, Color.FromHex("#7A2E3F")),
        new("Suv", CarStyle.Suv, 4.7f, 1.92f, 1.78f, Color.FromHex("#2E3338"), mass: 1900f),
        new("Van", CarStyle.Van, 5f, 1.98f, 2.1f, Color.FromHex("#E9ECEE"), mass: 2200f),
        new("Pickup", CarStyle.Pickup, 5.3f, 1.94f, 1.85f, Color.FromHex("#2B4C7E"), mass: 2100f),
        new("BoxTruck", CarStyle.BoxTruck, 6.8f, 2.3f, 3.1f, Color.FromHex("#D9762B"), cargo: Color.FromHex("#F1F1EC"), mass: 5200f),
        new("Compact", CarStyle.Hatchback, 3.6f, 1.68f, 1.48f, Color.FromHex("#9CC04A"), mass: 1000f),
    };
}
