using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The light of every street lamp of a town: a warm point light under each lamp head with a halo, all under one
/// object that stays hidden until a dark level shows it. Found by the heads' name, so every maker of lamps
/// (blocks, parks, the riverside) is lit alike.
/// </summary>
internal static class StreetLights
{
    const string LampHead = "LampHead";
    static readonly Color Warm = new(1f, 0.8f, 0.52f);

    /// <summary>Called while the city scene is built, before the town's parts are merged into static batches.</summary>
    public static SceneObject Build(Transform town)
    {
        var group = new SceneObject("StreetLights");
        group.SetActive(false);
        var heads = new List<Vector3>();
        Collect(town, heads);
        foreach (var head in heads)
        {
            var lamp = new SceneObject("StreetLight", group.transform);
            lamp.transform.Position = head - new Vector3(0f, 0.3f, 0f);
            var light = lamp.AddComponent<Light>();
            light.color = Warm;
            light.intensity = 1.4f;
            light.range = 17f;
            light.halo = 1.5f;
        }
        return group;
    }

    static void Collect(Transform t, List<Vector3> heads)
    {
        if (t.name == LampHead) heads.Add(t.Position);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), heads);
    }
}
