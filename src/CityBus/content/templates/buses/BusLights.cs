using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The switchable lamps, each group hidden as built and lying just proud of the unlit lenses of the
/// shell: head lamps (with their beam on the road), brake lamps, reverse lamps, and the two indicator
/// groups, which flash while shown. Head and brake lamps glow with a halo, seen from afar at night.
/// </summary>
public static class BusLights
{
    static readonly Color HeadGlow = new(1f, 0.95f, 0.84f), BrakeGlow = new(1f, 0.16f, 0.1f);

    public static void Build(BusKit kit, BusProperties equipment)
    {
        var d = kit.design;
        var lights = BusKit.Group("Lights", kit.Root).transform;
        float hw = d.halfWidth, f = d.frontZ + 0.03f, r = d.rearZ - 0.03f;
        float frontY = d.skirtBottom + 0.45f, rearY = d.skirtBottom + 0.75f;

        var head = BusKit.Group("headLights", lights, active: false);
        for (int s = -1; s <= 1; s += 2)
        {
            Lamp(head.transform, BusKit.HeadLamp, new Vector3(s * (hw - 0.38f), frontY, f), new Vector3(0.46f, 0.18f, 0.02f));
            Glow(head.transform, HeadGlow, new Vector3(s * (hw - 0.38f), frontY, f + 0.05f), 0.9f);
        }
        Beam(head.transform, new Vector3(0f, frontY + 0.2f, f + 0.2f));
        equipment.headLights = head;

        var brake = BusKit.Group("backLights", lights, active: false);
        for (int s = -1; s <= 1; s += 2)
        {
            Lamp(brake.transform, BusKit.BrakeLamp, new Vector3(s * (hw - 0.17f), rearY + 0.15f, r), new Vector3(0.24f, 0.28f, 0.02f));
            Glow(brake.transform, BrakeGlow, new Vector3(s * (hw - 0.17f), rearY + 0.15f, r - 0.05f), 0.7f);
        }
        Lamp(brake.transform, BusKit.BrakeLamp, new Vector3(0f, d.height - 0.45f, r), new Vector3(0.6f, 0.06f, 0.02f));
        equipment.backLights = brake;

        var reverse = BusKit.Group("reverseLightsOn", lights, active: false);
        for (int s = -1; s <= 1; s += 2)
            Lamp(reverse.transform, BusKit.ReverseLamp, new Vector3(s * (hw - 0.17f), rearY - 0.2f, r), new Vector3(0.24f, 0.16f, 0.02f));
        equipment.reverseLightsOn = reverse;

        equipment.leftIndicator = Indicator(kit, lights, "leftIndicator", -1f, frontY, rearY);
        equipment.rightIndicator = Indicator(kit, lights, "rightIndicator", 1f, frontY, rearY);
    }

    static SceneObject Indicator(BusKit kit, Transform lights, string name, float side, float frontY, float rearY)
    {
        var d = kit.design;
        float hw = d.halfWidth;
        var group = BusKit.Group(name, lights, active: false);
        var lamps = BusKit.Group("Lamps", group.transform);
        Lamp(lamps.transform, BusKit.IndicatorLamp, new Vector3(side * (hw - 0.08f), frontY, d.frontZ + 0.03f), new Vector3(0.12f, 0.2f, 0.02f));
        Lamp(lamps.transform, BusKit.IndicatorLamp, new Vector3(side * (hw - 0.17f), rearY + 0.4f, d.rearZ - 0.03f), new Vector3(0.26f, 0.16f, 0.02f));
        Lamp(lamps.transform, BusKit.IndicatorLamp, new Vector3(side * (hw + 0.012f), d.windowBottom - 0.08f, d.frontZ - 0.6f), new Vector3(0.02f, 0.08f, 0.22f));
        group.AddComponent<LampBlinker>().lamps = lamps;
        return group;
    }

    /// <summary>
    /// The head lamps' light on the road: one wide cone from between the lamps, dipped a little, reaching well past
    /// the stopping distance at city speed.
    /// </summary>
    static void Beam(Transform head, Vector3 at)
    {
        var beam = new SceneObject("Beam", head);
        beam.transform.LocalPosition = at;
        beam.transform.LocalEulerAngles = new Vector3(7f, 0f, 0f);
        var light = beam.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = HeadGlow;
        light.intensity = 3f;
        light.range = 48f;
        light.spotAngle = 64f;
    }

    static void Glow(Transform parent, Color color, Vector3 position, float size)
    {
        var glow = new SceneObject("Glow", parent);
        glow.transform.LocalPosition = position;
        var light = glow.AddComponent<Light>();
        light.color = color;
        light.range = 0f;
        light.halo = size;
    }

    static void Lamp(Transform parent, Material material, Vector3 position, Vector3 size) =>
        BusKit.Part("Lamp", parent, material, position, size);
}
