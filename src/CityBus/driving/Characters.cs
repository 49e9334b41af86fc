using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>A set of character templates a scene can share.</summary>
public sealed class Characters
{
    public List<SceneObject> characterList = new();
}
