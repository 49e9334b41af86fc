using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The packaged buses "Bus0", "Bus1", …: for now a body, windows and wheels in each bus's livery;
/// the driving build replaces them with the full vehicles.
/// </summary>
public static class BusTemplates
{
    static readonly (string name, Color body, Color stripe, float length)[] liveries =
    {
        ("City Classic", Color.FromHex("#F2B705"), Color.FromHex("#1F3A5F"), 11f),
        ("Metro Blue", Color.FromHex("#2D6CDF"), Color.FromHex("#F4F4F4"), 12f),
        ("Eco Green", Color.FromHex("#3BAA5C"), Color.FromHex("#F4F4F4"), 12f),
        ("Red Express", Color.FromHex("#D63A3A"), Color.FromHex("#2B2B2B"), 13f),
        ("Night Liner", Color.FromHex("#3C3F58"), Color.FromHex("#F2B705"), 13.5f),
    };

    public static int Count => liveries.Length;

    public static void Register()
    {
        for (int i = 0; i < liveries.Length; i++)
        {
            int index = i;
            Resources.Register("Bus" + index, () => Build(index));
        }
    }

    static SceneObject Build(int index)
    {
        var (name, body, stripe, length) = liveries[index];
        var bus = SceneObject.CreateTemplate("Bus" + index);
        bus.tag = "Player";
        var t = bus.transform;
        Shapes.Box("Body", t, new Vector3(0, 1.75f, 0), new Vector3(2.5f, 2.6f, length), body);
        Shapes.Box("Stripe", t, new Vector3(0, 1.2f, 0), new Vector3(2.52f, 0.3f, length * 0.98f), stripe);
        Shapes.Box("Windows", t, new Vector3(0, 2.35f, -0.3f), new Vector3(2.54f, 0.9f, length * 0.8f), Color.FromHex("#22303C"));
        Shapes.Box("Windscreen", t, new Vector3(0, 2.1f, length / 2f), new Vector3(2.3f, 1.5f, 0.05f), Color.FromHex("#22303C"));
        Shapes.Box("Roof", t, new Vector3(0, 3.1f, 0), new Vector3(2.3f, 0.12f, length * 0.95f), Color.FromHex("#E8E8E8"));
        float axle = length / 2f - 2.2f;
        foreach (var (x, z) in new[] { (-1.15f, axle), (1.15f, axle), (-1.15f, -axle), (1.15f, -axle) })
        {
            var wheel = Shapes.Add(PrimitiveShape.Cylinder, "Wheel", t, new Vector3(x, 0.5f, z), new Vector3(1f, 0.4f, 1f), Color.FromHex("#1A1A1A"));
            wheel.transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        bus.name = name;
        return bus;
    }
}
