using System.Numerics;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// The fountain in the menu street's crossing: a stone basin, a column whose spout throws drops up, and ripples
/// where the drops land on the water (the drops' collisions place them).
/// </summary>
internal static class MenuFountain
{
    public const float Radius = 4.5f;
    const float WaterLevel = 0.85f;

    public static void Build(Transform parent, Vector3 at)
    {
        var root = new SceneObject("Fountain", parent);
        root.transform.Position = at;
        var stone = Color.FromHex("#B9B2A4");
        Shapes.Add(PrimitiveShape.Cylinder, "Basin", root.transform, new Vector3(0f, 0.45f, 0f), new Vector3(Radius * 2f, 0.9f, Radius * 2f), stone);
        var water = Shapes.Add(PrimitiveShape.Cylinder, "Water", root.transform, new Vector3(0f, WaterLevel, 0f), new Vector3(Radius * 2f - 0.7f, 0.1f, Radius * 2f - 0.7f), Color.FromHex("#4F8FB8"));
        var surface = water.AddComponent<BoxCollider>();
        surface.size = new Vector3(1f, 1f, 1f);
        Shapes.Add(PrimitiveShape.Cylinder, "Column", root.transform, new Vector3(0f, 2f, 0f), new Vector3(0.9f, 2.6f, 0.9f), stone);
        Shapes.Add(PrimitiveShape.Cylinder, "Bowl", root.transform, new Vector3(0f, 3.35f, 0f), new Vector3(2.6f, 0.3f, 2.6f), stone);

        // The stone stands still: merged, it costs one draw with the city's other static parts.
        root.AddComponent<StaticBatcher>();

        var spout = new SceneObject("Spout", root.transform);
        spout.transform.LocalPosition = new Vector3(0f, 3.6f, 0f);
        var drops = spout.AddComponent<ParticleSystem>();
        drops.emissionRate = 60f;
        drops.startSpeed = 7f;
        drops.coneAngle = 14f;
        drops.startLifetime = 3f;
        drops.startSize = 0.24f;
        drops.startColor = Color.FromHex("#CFE6F5");
        drops.maxParticles = 160;
        drops.collision = true;
        var ripples = spout.AddComponent<OnParticleSpawn>();
        ripples.objToSpawn = Ripple();
    }

    /// <summary>A pale ripple lying on the water: the template faces along +Z, which the spawn turns to the surface's normal.</summary>
    static SceneObject Ripple()
    {
        var ripple = SceneObject.CreateTemplate("Ripple");
        var disc = Shapes.Add(PrimitiveShape.Cylinder, "Ring", ripple.transform, new Vector3(0f, 0f, 0.06f), new Vector3(0.9f, 0.02f, 0.9f), Color.FromHex("#DCEFFA"));
        disc.transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return ripple;
    }
}
