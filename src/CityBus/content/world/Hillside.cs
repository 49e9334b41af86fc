using System.Numerics;

namespace CityBus.Content;

/// <summary>Land between junctions at different heights: its four corners, counter-clockwise from the low-x, low-z one.</summary>
public readonly record struct Hillside(Vector3 c00, Vector3 c10, Vector3 c11, Vector3 c01);
