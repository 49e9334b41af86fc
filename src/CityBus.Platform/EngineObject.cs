namespace CityBus.Platform;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so a stored
/// reference to something that has been destroyed tests as absent (`if (manager == null)`).
/// Use `== null` / `!= null`, not `is null`, when a reference may outlive its object.
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    /// <summary>True once the object has been destroyed (the end-of-frame pass or an immediate destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>Lets `if (obj)` read like the engine's presence test.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;
}
