using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>One bus livery: <paramref name="col1"/> the body, <paramref name="col2"/> the outer trim and stripes, <paramref name="col3"/> the interior.</summary>
public sealed record Paint(Color col1, Color col2, Color col3);
