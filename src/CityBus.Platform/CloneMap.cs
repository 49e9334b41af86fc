using System.Reflection;
using System.Runtime.CompilerServices;

namespace CityBus.Platform;

/// <summary>Original → copy for every object and component of a tree being instantiated.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component of the tree; anything outside the tree maps to itself.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public object this[object original] => map[original];

    /// <summary>
    /// A listener for the copy: a method of a component in the tree is bound to that component's copy, and a lambda's
    /// captured variables are copied with the tree's objects among them remapped, so a close button built as
    /// <c>() => popup.SetActive(false)</c> closes the copied popup. Anything else stays shared.
    /// </summary>
    public T MapDelegate<T>(T listener) where T : Delegate
    {
        var calls = listener.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? combined = null;
            foreach (var call in calls) combined = Delegate.Combine(combined, MapDelegate(call));
            return (T)combined!;
        }
        var target = listener.Target;
        if (target == null) return listener;
        var mapped = MapCaptured(target);
        return ReferenceEquals(mapped, target) ? listener : (T)Delegate.CreateDelegate(listener.GetType(), mapped, listener.Method);
    }

    object MapCaptured(object value)
    {
        if (map.TryGetValue(value, out var hit)) return hit;
        if (value is Delegate d) return MapDelegate(d);
        var type = value.GetType();
        // Only the compiler's closure classes are copied; a stateless lambda's cache has no instance fields.
        if (!type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)) return value;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (fields.Length == 0) return value;
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        // Registered first: lambdas sharing a closure (or closures pointing at each other) share its one copy.
        map[value] = copy;
        foreach (var f in fields)
        {
            var v = f.GetValue(value);
            f.SetValue(copy, v == null ? null : MapCaptured(v));
        }
        return copy;
    }
}
