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
    const float Radius = 3.2f;
    const float WaterLevel = 0.75f;

    public static void Build(Transform parent, Vector3 at)
    {
        var root = new SceneObject("Fountain", parent);
        root.transform.Position = at;
        var stone = Color.FromHex("#B9B2A4");
        Shapes.Add(PrimitiveShape.Cylinder, "Basin", root.transform, new Vector3(0f, 0.4f, 0f), new Vector3(Radius * 2f, 0.8f, Radius * 2f), stone);
        var water = Shapes.Add(PrimitiveShape.Cylinder, "Water", root.transform, new Vector3(0f, WaterLevel, 0f), new Vector3(Radius * 2f - 0.5f, 0.1f, Radius * 2f - 0.5f), Color.FromHex("#4F8FB8"));
        var surface = water.AddComponent<BoxCollider>();
        surface.size = new Vector3(1f, 1f, 1f);
        Shapes.Add(PrimitiveShape.Cylinder, "Column", root.transform, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 1.8f, 0.7f), stone);
        Shapes.Add(PrimitiveShape.Cylinder, "Bowl", root.transform, new Vector3(0f, 2.55f, 0f), new Vector3(1.8f, 0.25f, 1.8f), stone);

        var spout = new SceneObject("Spout", root.transform);
        spout.transform.LocalPosition = new Vector3(0f, 2.8f, 0f);
        var drops = spout.AddComponent<ParticleSystem>();
        drops.emissionRate = 40f;
        drops.startSpeed = 5.4f;
        drops.coneAngle = 16f;
        drops.startLifetime = 3f;
        drops.startSize = 0.22f;
        drops.startColor = Color.FromHex("#CFE6F5");
        drops.maxParticles = 140;
        drops.collision = true;
        var ripples = spout.AddComponent<OnParticleSpawn>();
        ripples.objToSpawn = Ripple();
    }

    /// <summary>A pale ring lying on the water: the template faces along +Z, which the spawn turns to the surface's normal.</summary>
    static SceneObject Ripple()
    {
        var ripple = SceneObject.CreateTemplate("Ripple");
        var disc = Shapes.Add(PrimitiveShape.Cylinder, "Ring", ripple.transform, new Vector3(0f, 0f, 0.06f), new Vector3(0.6f, 0.02f, 0.6f), Color.FromHex("#DCEFFA"));
        disc.transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        return ripple;
    }
}
