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

    /// <summary>
    /// Over this stretch at each end of a climb the slope eases in and out, in three steps: a bus's belly and a car's
    /// bumpers clear the crest and the dip.
    /// </summary>
    const float Ease = 15f;

    /// <summary>The steepest rise per metre of a street between junctions at different heights (negative downhill from <see cref="from"/>).</summary>
    public float grade
    {
        get
        {
            float span = Span, ease = MathF.Min(Ease, span / 3f);
            return (to.position.Y - from.position.Y) / (span - ease);
        }
    }

    float Span => MathF.Max(1f, length - clearFrom - clearTo);

    /// <summary>
    /// Where the slope changes, from the end of one junction area to the start of the other: its straight pieces lie
    /// between them. Empty on a level street.
    /// </summary>
    public float[] Breaks()
    {
        if (from.position.Y == to.position.Y) return [];
        float a0 = clearFrom, a1 = length - clearTo, e = MathF.Min(Ease, Span / 3f) / 3f;
        return [a0, a0 + e, a0 + 2f * e, a0 + 3f * e, a1 - 3f * e, a1 - 2f * e, a1 - e, a1];
    }

    /// <summary>Rise per metre at <paramref name="along"/>: level in the junction areas, easing to <see cref="grade"/> and back.</summary>
    public float Slope(float along)
    {
        if (from.position.Y == to.position.Y) return 0f;
        float u = along - clearFrom, span = Span, e = MathF.Min(Ease, span / 3f) / 3f, g = grade;
        if (u <= 0f || u >= span) return 0f;
        float fromEnd = MathF.Min(u, span - u);
        return fromEnd < e ? g / 6f : fromEnd < 2f * e ? g / 2f : fromEnd < 3f * e ? g * 5f / 6f : g;
    }

    /// <summary>The road's height <paramref name="along"/> metres from <see cref="from"/>: level in each junction area, the eased slope between.</summary>
    public float Height(float along)
    {
        float y0 = from.position.Y, y1 = to.position.Y;
        if (y0 == y1) return y0;
        float u = Math.Clamp(along - clearFrom, 0f, Span), span = Span, e = MathF.Min(Ease, span / 3f) / 3f, g = grade;
        // Rise over the pieces up to u: steps of g/6, g/2, 5g/6, then g, then back down the same steps.
        float rise = 0f, at = 0f;
        Span<float> lengths = [e, e, e, span - 6f * e, e, e, e];
        Span<float> grades = [g / 6f, g / 2f, g * 5f / 6f, g, g * 5f / 6f, g / 2f, g / 6f];
        for (int i = 0; i < lengths.Length && at < u; i++)
        {
            float piece = MathF.Min(lengths[i], u - at);
            rise += piece * grades[i];
            at += lengths[i];
        }
        return y0 + rise;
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
