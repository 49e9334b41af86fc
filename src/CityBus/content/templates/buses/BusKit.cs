using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// What the builders of one bus share while it is made: its design, its root, its own paint and curtain
/// materials, and the small-part materials every bus shares (so their parts draw instanced together).
/// </summary>
public sealed class BusKit
{
    public const string Body = "_Color";
    public const string Trim = "_ColOut";
    public const string Inside = "_ColIn";

    public static readonly Material Dark = Solid("BusDark", Color.FromHex("#1B1E23"));
    public static readonly Material Rubber = Solid("BusRubber", Color.FromHex("#151515"));
    public static readonly Material Chrome = Solid("BusChrome", Color.FromHex("#C9CED6"));
    public static readonly Material Grey = Solid("BusGrey", Color.FromHex("#8E969E"));
    public static readonly Material Glass = Solid("BusGlass", new Color(0.1f, 0.16f, 0.22f, 0.38f));
    public static readonly Material TintedGlass = Solid("BusTintedGlass", new Color(0.05f, 0.08f, 0.11f, 0.8f));
    public static readonly Material DoorGlass = Solid("BusDoorGlass", new Color(0.1f, 0.16f, 0.22f, 0.55f));

    // Lit lamps are tinted above white so they stay bright whatever the sun does.
    public static readonly Material HeadLamp = Solid("BusHeadLamp", new Color(2.6f, 2.5f, 2.1f));
    public static readonly Material BrakeLamp = Solid("BusBrakeLamp", new Color(3f, 0.18f, 0.12f));
    public static readonly Material IndicatorLamp = Solid("BusIndicatorLamp", new Color(3f, 1.35f, 0.08f));
    public static readonly Material ReverseLamp = Solid("BusReverseLamp", new Color(2.6f, 2.6f, 2.6f));

    public BusKit(BusDesign design, SceneObject root, Material paint, Material? curtain)
    {
        this.design = design;
        this.root = root;
        this.paint = paint;
        this.curtain = curtain;
    }

    /// <summary>Fixed panels in the body colour.</summary>
    public readonly ShellMesh body = new();
    /// <summary>Fixed stripes and skirts in the trim colour.</summary>
    public readonly ShellMesh trim = new();
    /// <summary>Fixed seats and interior panels in the inside colour.</summary>
    public readonly ShellMesh inside = new();
    /// <summary>Fixed parts of colours that never change (bumpers, grilles, lenses), each piece tinted itself.</summary>
    public readonly ShellMesh fixedParts = new();
    /// <summary>The side windows.</summary>
    public readonly ShellMesh windows = new();
    /// <summary>Windscreen and rear window.</summary>
    public readonly ShellMesh screens = new();

    public readonly BusDesign design;
    public readonly SceneObject root;
    public readonly Material paint;

    /// <summary>The side-window glass, which shows the chosen curtain; null on a bus without curtains.</summary>
    public readonly Material? curtain;

    /// <summary>The side windows' material: the curtain where there is one, else dark tinted glass.</summary>
    public Material WindowGlass => curtain ?? TintedGlass;

    public Transform Root => root.transform;

    public static SceneObject Group(string name, Transform parent, Vector3 position = default, bool active = true)
    {
        var o = new SceneObject(name, parent);
        o.transform.LocalPosition = position;
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A part in one of the bus's paint colours.</summary>
    public MeshRenderer Painted(string name, Transform parent, string colour, Vector3 position, Vector3 size, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var r = Part(name, parent, paint, position, size, shape);
        r.colorProperty = colour;
        return r;
    }

    public static MeshRenderer Part(string name, Transform parent, Material material, Vector3 position, Vector3 size, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var o = new SceneObject(name, parent);
        o.transform.LocalPosition = position;
        o.transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>Turns the collected layers into one renderer each under "Shell"; called once all fixed parts are in.</summary>
    public void FinishShell()
    {
        var shell = Group("Shell", Root).transform;
        Layer(shell, "BodyPanels", body, paint, Body, 0);
        Layer(shell, "TrimPanels", trim, paint, Trim, 0);
        Layer(shell, "Interior", inside, paint, Inside, LayerNames.BusCabin);
        Layer(shell, "Fittings", fixedParts, White, Body, 0);
        Layer(shell, "Windows", windows, WindowGlass, Body, LayerNames.BusCabin);
        Layer(shell, "Screens", screens, Glass, Body, LayerNames.BusCabin);
    }

    static readonly Material White = Solid("BusVertexColoured", Color.white);

    void Layer(Transform parent, string name, ShellMesh shellMesh, Material material, string colour, int layer)
    {
        if (shellMesh.IsEmpty) return;
        var o = new SceneObject(name, parent) { layer = layer };
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shellMesh.ToMesh(design.name + " " + name);
        r.sharedMaterial = material;
        r.colorProperty = colour;
    }

    public static Material Solid(string name, Color color) => new() { name = name, color = color };
}
