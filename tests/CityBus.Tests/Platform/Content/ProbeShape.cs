/*
 * Values a template sets by name; Cube is zero, the default.
 */
namespace CityBus.Tests.Platform.Content;

public enum ProbeShape
{
    Cube,
    Sphere,
}
