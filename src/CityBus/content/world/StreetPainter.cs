using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Paints a street: dashed centre lines (solid double yellow on avenues), lane dividers, edge lines broken
/// by bus bays, and at each junction end a zebra crossing and a stop line across the arriving lanes.
/// </summary>
internal sealed class StreetPainter
{
    const float Y = 0.02f, Line = 0.15f, Dash = 3f, DashGap = 5f;
    const float CrossingGap = 1f, CrossingDepth = 3.2f, StripeWidth = 0.55f, StripePitch = 1.1f;

    readonly WorldKit kit;
    readonly RoadNetwork network;
    readonly List<(float start, float end)> bayRanges = new();

    public StreetPainter(WorldKit kit, RoadNetwork network)
    {
        this.kit = kit;
        this.network = network;
    }

    /// <summary>How far from the junction centre a street's lane markings begin, past its crossing.</summary>
    static float MarkingStart(RoadNode node, float clear) => node.IsJunction ? clear + CrossingGap + CrossingDepth + 1.2f : clear;

    public void Paint(RoadEdge e)
    {
        // A country lane has no markings.
        if (e.gravel) return;
        float s0 = MarkingStart(e.from, e.clearFrom), s1 = e.length - MarkingStart(e.to, e.clearTo);
        if (s1 <= s0) return;
        if (e.median > 0f)
        {
            float off = e.median * 0.5f - 0.2f;
            Solid(e, s0, s1, off, CityPalette.yellowPaint);
            Solid(e, s0, s1, -off, CityPalette.yellowPaint);
        }
        else Dashed(e, s0, s1, 0f, CityPalette.paint, Dash, DashGap);
        for (int k = 1; k < e.lanes; k++)
        {
            float off = e.median * 0.5f + k * e.laneWidth;
            Dashed(e, s0, s1, off, CityPalette.paint, Dash, DashGap);
            Dashed(e, s0, s1, -off, CityPalette.paint, Dash, DashGap);
        }
        EdgeLine(e, s0, s1, 1f);
        EdgeLine(e, s0, s1, -1f);
        if (e.from.IsJunction) Crossing(e, e.clearFrom, arrivingSide: -1f);
        if (e.to.IsJunction) Crossing(e, e.length - e.clearTo, arrivingSide: 1f);
    }

    /// <summary>The solid line near one kerb (<paramref name="side"/> +1 right, −1 left), swapped for yellow dashes across each bay mouth.</summary>
    void EdgeLine(RoadEdge e, float s0, float s1, float side)
    {
        bayRanges.Clear();
        foreach (var bay in network.bays)
        {
            if (bay.edge != e.index || Vector3.Dot(bay.inward, e.right) * side < 0.5f) continue;
            float along = Vector3.Dot(bay.kerb - e.from.position, e.direction);
            bayRanges.Add((along - BusBay.Length * 0.5f, along + BusBay.Length * 0.5f));
            Dashed(e, along - BusBay.Length * 0.5f + 1f, along + BusBay.Length * 0.5f - 1f, side * (e.halfWidth - 0.15f), CityPalette.yellowPaint, 1.5f, 1.5f);
        }
        bayRanges.Sort((a, b) => a.start.CompareTo(b.start));
        float off = side * (e.halfWidth - 0.5f), from = s0;
        foreach (var (start, end) in bayRanges)
        {
            Solid(e, from, start, off, CityPalette.paint);
            from = end;
        }
        Solid(e, from, s1, off, CityPalette.paint);
    }

    void Solid(RoadEdge e, float a, float b, float across, Color color)
    {
        if (b - a < 0.2f) return;
        // On a climb, one straight piece of line per piece of slope.
        foreach (float cut in e.Breaks())
            if (cut > a + 0.2f && cut < b - 0.2f)
            {
                Solid(e, a, cut, across, color);
                a = cut;
            }
        float mid = (a + b) * 0.5f;
        kit.Paint(e.At(mid, across), Y, b - a, Line, e.direction, color, e.Slope(mid));
    }

    void Dashed(RoadEdge e, float a, float b, float across, Color color, float dash, float gap)
    {
        float span = b - a;
        int count = (int)((span + gap) / (dash + gap));
        if (count <= 0) return;
        float lead = (span - (count * dash + (count - 1) * gap)) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float s = a + lead + i * (dash + gap);
            kit.Paint(e.At(s + dash * 0.5f, across), Y, dash, Line, e.direction, color, e.Slope(s + dash * 0.5f));
        }
    }

    /// <summary>
    /// The zebra crossing just outside the junction area that ends at <paramref name="edgeOfJunction"/>, and the
    /// stop line behind it across the lanes arriving there (on the <paramref name="arrivingSide"/> of the centre line).
    /// </summary>
    void Crossing(RoadEdge e, float edgeOfJunction, float arrivingSide)
    {
        float outward = arrivingSide > 0f ? -1f : 1f; // from the junction back into the street
        float mid = edgeOfJunction + outward * (CrossingGap + CrossingDepth * 0.5f);
        float usable = e.width - 1f;
        int stripes = (int)(usable / StripePitch);
        float first = -(stripes - 1) * StripePitch * 0.5f;
        for (int i = 0; i < stripes; i++)
            kit.Paint(e.At(mid, first + i * StripePitch), Y, CrossingDepth, StripeWidth, e.direction, CityPalette.paint, e.Slope(mid));
        float stop = edgeOfJunction + outward * (CrossingGap + CrossingDepth + 0.7f);
        float inner = e.median * 0.5f, outer = e.halfWidth - 0.3f;
        kit.Paint(e.At(stop, arrivingSide * (inner + outer) * 0.5f), Y, 0.45f, outer - inner, e.direction, CityPalette.paint, e.Slope(stop));
    }
}
