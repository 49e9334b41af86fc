using System.Numerics;

namespace CityBus.Content;

/// <summary>
/// A street of the resolved network, from junction <see cref="from"/> to <see cref="to"/>. Lanes are counted
/// from the middle out: lane 0 runs next to the centre line, the last one along the kerb.
/// </summary>
public sealed class RoadEdge
{
    public RoadEdge(int index, RoadNode from, RoadNode to, int lanes, float width, float median)
    {
        this.index = index;
        this.from = from;
        this.to = to;
        this.lanes = lanes;
        this.width = width;
        this.median = median;
        var d = to.position - from.position;
        d.Y = 0f;
        length = d.Length();
        direction = d / length;
        right = new Vector3(direction.Z, 0f, -direction.X);
    }

    public readonly int index;
    public readonly RoadNode from, to;
    public readonly int lanes;
    public readonly float width, median, length;

    /// <summary>Unit vector from <see cref="from"/> to <see cref="to"/>, and the kerb side to its right.</summary>
    public readonly Vector3 direction, right;

    /// <summary>How far the junction area reaches into this street at each end: half the width of the crossing street.</summary>
    public float clearFrom, clearTo;

    /// <summary>An unpaved country road; one through woods.</summary>
    public bool gravel, woods;

    /// <summary>Rise per metre between the junction areas, where a street between junctions at different heights climbs.</summary>
    public float grade => (to.position.Y - from.position.Y) / MathF.Max(1f, length - clearFrom - clearTo);

    /// <summary>The road's height <paramref name="along"/> metres from <see cref="from"/>: level in each junction area, an even slope between.</summary>
    public float Height(float along)
    {
        float y0 = from.position.Y, y1 = to.position.Y;
        if (y0 == y1) return y0;
        return y0 + (y1 - y0) * Math.Clamp((along - clearFrom) / MathF.Max(1f, length - clearFrom - clearTo), 0f, 1f);
    }

    public float halfWidth => width * 0.5f;
    public float laneWidth => (width - median) / (2f * lanes);

    /// <summary>Distance of lane <paramref name="lane"/>'s centre from the centre line, on the right of its travel.</summary>
    public float LaneOffset(int lane) => median * 0.5f + (lane + 0.5f) * laneWidth;

    /// <summary>A point on the street, <paramref name="along"/> metres from <see cref="from"/> and <paramref name="across"/> to the right of the centre line.</summary>
    public Vector3 At(float along, float across)
    {
        var p = from.position + direction * along + right * across;
        p.Y = Height(along);
        return p;
    }

    /// <summary>True when <paramref name="p"/> is on this street's surface, its junction areas included.</summary>
    public bool Covers(Vector3 p, float margin = 0f)
    {
        var rel = p - from.position;
        rel.Y = 0f;
        float along = Vector3.Dot(rel, direction), across = Vector3.Dot(rel, right);
        return along >= -clearFrom - margin && along <= length + clearTo + margin && MathF.Abs(across) <= halfWidth + margin;
    }
}
