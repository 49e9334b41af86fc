using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The liveries the garage offers, in paint-index order; the menu's paint table starts as this one. Paint 0 is each
/// bus's own livery (its entry here only stands in for a bus without one), so the six buses never look alike by default.
/// </summary>
public static class BusPaints
{
    public static readonly Paint[] Default =
    {
        new(Color.FromHex("#2D6CDF"), Color.FromHex("#F4F4F4"), Color.FromHex("#2B4C8C")), // the bus's own
        new(Color.FromHex("#F2B705"), Color.FromHex("#1F3A5F"), Color.FromHex("#3A5A8C")), // school yellow, navy
        new(Color.FromHex("#2D6CDF"), Color.FromHex("#F4F4F4"), Color.FromHex("#2B3A55")), // metro blue
        new(Color.FromHex("#C8102E"), Color.FromHex("#F2C14E"), Color.FromHex("#6B1E2A")), // double-decker red, gold
        new(Color.FromHex("#F4F4F0"), Color.FromHex("#1E8A5A"), Color.FromHex("#2E4D3C")), // white, green band
        new(Color.FromHex("#3BAA5C"), Color.FromHex("#F4F4F4"), Color.FromHex("#24533A")), // eco green
        new(Color.FromHex("#2B2E3A"), Color.FromHex("#F28C28"), Color.FromHex("#4A4E5E")), // night liner
        new(Color.FromHex("#E86A92"), Color.FromHex("#FFFFFF"), Color.FromHex("#5E3B6E")), // candy pink
        new(Color.FromHex("#0FA3B1"), Color.FromHex("#F7E9A0"), Color.FromHex("#1B4B5A")), // teal, cream
        new(Color.FromHex("#F0EAD6"), Color.FromHex("#8B2E2E"), Color.FromHex("#6A4A3A")), // heritage cream, maroon
        new(Color.FromHex("#6C4AB6"), Color.FromHex("#FFD23F"), Color.FromHex("#3A2A66")), // violet, sun
    };
}
