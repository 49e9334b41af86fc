namespace CityBus.Platform;

/// <summary>Publishes a city's lane graph to <see cref="NavMesh"/> while the city is loaded and enabled.</summary>
public sealed class NavSurface : Component
{
    NavGraph? published;

    /// <summary>Set by the city builder before the object is enabled, or call <see cref="Publish"/> after changing it.</summary>
    public NavGraph? graph;

    protected override void OnEnabled() => Publish();

    protected override void OnDisabled()
    {
        if (published != null && ReferenceEquals(NavMesh.Active, published)) NavMesh.Active = null;
        published = null;
    }

    /// <summary>Makes <see cref="graph"/> the active one; called when enabled and when the graph is replaced.</summary>
    public void Publish()
    {
        if (!isActiveAndEnabled || graph == null) return;
        published = graph;
        NavMesh.Active = graph;
    }
}
