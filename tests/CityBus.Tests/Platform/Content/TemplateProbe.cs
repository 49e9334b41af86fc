using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Platform.Content;

/// <summary>A component with a member of each kind templates can set.</summary>
public sealed class TemplateProbe : Component
{
    public int count;
    public float speed;
    public bool flag;
    public string label = "";
    public ProbeShape shape;
    public Vector2 size;
    public Vector3 offset;
    public Color tint;
    public Color shade;
    public int[] stops = [];
    public List<Vector3> path = [];

    public float Weight { get; set; }
}
