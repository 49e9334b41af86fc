namespace CityBus.Platform;

/// <summary>Original → copy for every object and component of a tree being instantiated.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component of the tree; anything outside the tree maps to itself.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public object this[object original] => map[original];
}
