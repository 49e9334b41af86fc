using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Route guidance for authored levels: the route line of one leg and the turn-arrow signs beside the road.
/// Both are cheap (a handful of objects, shared materials), so a level may hold one line per leg.
/// </summary>
public static class RouteKit
{
    /// <summary>Bright enough to read against asphalt, grass and in the fog from the chase camera.</summary>
    public static readonly Color LineColor = new(0.15f, 0.95f, 1f, 0.85f);

    /// <summary>Metres across: about a third of a lane.</summary>
    public const float LineWidth = 1.2f;

    const float PostHeight = 2.9f, PlateWidth = 2.4f, PlateHeight = 0.9f;

    /// <summary>Chevrons scroll this many texture widths per second, toward the turn.</summary>
    const float ArrowScroll = 0.6f;

    static Texture? rightArrows, leftArrows;
    static readonly Material?[] materials = new Material?[2];

    /// <summary>
    /// The route line of one leg under <paramref name="parent"/>. Activate it together with that leg's parking
    /// marker: a second after it first runs it takes that marker as its destination for good.
    /// </summary>
    public static Directions RouteLine(Transform parent, string name = "RouteLine")
    {
        var o = new SceneObject(name, parent);
        var line = o.AddComponent<LineRenderer>();
        line.width = LineWidth;
        line.color = LineColor;
        line.positionCount = 0;
        return o.AddComponent<Directions>();
    }

    /// <summary>
    /// A turn-arrow sign whose post stands at <paramref name="position"/> (the kerb, right of the lane), facing
    /// traffic that drives along <paramref name="heading"/> (degrees, 0 = +Z). Its trigger spans
    /// <paramref name="roadWidth"/> metres to the left of the post, across the road, where the bus passes.
    /// </summary>
    public static ArrowMove TurnArrow(Transform parent, Vector3 position, float heading, Direction direction, float roadWidth = 8f)
    {
        var o = new SceneObject(direction == Direction.left ? "TurnLeftSign" : "TurnRightSign", parent);
        o.transform.Position = position;
        o.transform.Rotation = MathX.Euler(0f, heading, 0f);
        var t = o.transform;
        Shapes.Box("Post", t, new Vector3(0f, PostHeight * 0.5f, 0f), new Vector3(0.12f, PostHeight, 0.12f), Color.FromHex("#8C9399"));
        var plate = Shapes.Box("Arrows", t, new Vector3(0f, PostHeight - PlateHeight * 0.5f, -0.1f), new Vector3(PlateWidth, PlateHeight, 0.08f), Color.white);
        var material = ArrowMaterial(direction);
        plate.GetComponent<MeshRenderer>()!.sharedMaterial = material;

        var trigger = o.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(-roadWidth * 0.5f, 2f, 0f);
        trigger.size = new Vector3(roadWidth, 4f, 3f);

        var arrow = o.AddComponent<ArrowMove>();
        arrow.direction = direction;
        arrow.arrowMat = material;
        arrow.leftAudio = SoundBank.Voice("turnLeft").clip;
        arrow.rightAudio = SoundBank.Voice("turnRight").clip;
        // A growing offset slides the picture left, so a right turn counts down.
        arrow.scrollSpeed = direction == Direction.left ? ArrowScroll : -ArrowScroll;
        return arrow;
    }

    /// <summary>One material per direction, shared by every sign: each sign scrolls it to the same offset.</summary>
    static Material ArrowMaterial(Direction direction)
    {
        var texture = direction == Direction.left
            ? leftArrows ??= Chevrons("turn-left", -1f)
            : rightArrows ??= Chevrons("turn-right", 1f);
        return materials[(int)direction] ??= new Material { name = texture.name, mainTexture = texture, color = new Color(1.35f, 1.35f, 1.35f) };
    }

    /// <summary>Two yellow chevrons on black pointing along <paramref name="side"/> (+1 right), tiling seamlessly sideways.</summary>
    static Texture Chevrons(string name, float side) =>
        Pictures.Paint(256, 128, name, (p, px) =>
        {
            // Two cells across the width, one chevron centred in each.
            float cell = p.X < 0f ? p.X + 0.5f : p.X - 0.5f;
            var q = new Vector2(cell * side, p.Y);
            float d = MathF.Min(Pictures.Segment(q, new(-0.18f, 0.32f), new(0.14f, 0f), 0.16f), Pictures.Segment(q, new(0.14f, 0f), new(-0.18f, -0.32f), 0.16f));
            return Pictures.Over(Color.FromHex("#141414"), Color.FromHex("#FFD21F"), Pictures.Cover(d, px));
        });
}
