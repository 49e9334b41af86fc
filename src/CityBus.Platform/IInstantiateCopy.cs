namespace CityBus.Platform;

/// <summary>
/// A field value that must not be shared between a template and its copies (event lists, for
/// example): instantiation asks it for its own copy, with references into the tree remapped.
/// </summary>
public interface IInstantiateCopy
{
    object CopyFor(CloneMap map);
}
