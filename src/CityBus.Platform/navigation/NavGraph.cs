using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Drivable lanes as directed polylines joined at junctions: points, and one-way links between them that a
/// vehicle may follow. Routes are found with A* over the links, after snapping the two ends to the nearest
/// point on any link. Built once by the city; queries reuse their buffers and allocate nothing once warm.
/// </summary>
public sealed class NavGraph
{
    const float EndSnap = 1e-4f;

    readonly List<Vector3> points = new();
    readonly List<int> linkFrom = new();
    readonly List<int> linkTo = new();
    readonly NavQueue open = new();

    // Outgoing links per point (compressed rows), rebuilt on the first query after the graph changed.
    int[] firstOut = Array.Empty<int>();
    int[] outLinks = Array.Empty<int>();
    bool dirty = true;

    float[] cost = Array.Empty<float>();
    int[] cameFrom = Array.Empty<int>();
    int[] seenStamp = Array.Empty<int>();
    int[] doneStamp = Array.Empty<int>();
    int[] reversed = Array.Empty<int>();
    int stamp;

    /// <summary>Ends farther than this from every lane are off the road network and get no route.</summary>
    public float maxSnapDistance = 30f;

    public int PointCount => points.Count;
    public int LinkCount => linkFrom.Count;

    public Vector3 Point(int index) => points[index];

    /// <summary>The two ends of link <paramref name="index"/>, in driving order.</summary>
    public (Vector3 from, Vector3 to) Link(int index) => (points[linkFrom[index]], points[linkTo[index]]);

    public int AddPoint(Vector3 position)
    {
        points.Add(position);
        dirty = true;
        return points.Count - 1;
    }

    /// <summary>A one-way link a vehicle may drive from point <paramref name="from"/> to point <paramref name="to"/>.</summary>
    public void AddLink(int from, int to)
    {
        if ((uint)from >= (uint)points.Count || (uint)to >= (uint)points.Count || from == to)
            throw new ArgumentOutOfRangeException(nameof(to), $"No link from point {from} to {to} in a graph of {points.Count}.");
        linkFrom.Add(from);
        linkTo.Add(to);
        dirty = true;
    }

    /// <summary>Adds the points of a polyline driven first to last, linked in order; returns the first point's index (the last is that plus Length − 1).</summary>
    public int AddLane(ReadOnlySpan<Vector3> polyline)
    {
        if (polyline.Length < 2) throw new ArgumentException("A lane needs at least two points.", nameof(polyline));
        int first = points.Count;
        for (int i = 0; i < polyline.Length; i++)
        {
            AddPoint(polyline[i]);
            if (i > 0) AddLink(first + i - 1, first + i);
        }
        return first;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the shortest drive along the links from the lane point nearest
    /// <paramref name="from"/> to the one nearest <paramref name="to"/>, both snapped points included.
    /// False (and an empty path) when either end is off the network or no drive connects them.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!Nearest(from, out int startLink, out float startT, out var start)
            || !Nearest(to, out int endLink, out float endT, out var end))
            return false;

        // Both ends on one link, the goal ahead: straight along it.
        if (startLink == endLink && startT <= endT)
        {
            path.Append(start);
            path.Append(end);
            return true;
        }

        // An end snapped onto a link's first or last point is that point itself, so the search may start or end there.
        int source = startT < EndSnap ? linkFrom[startLink] : linkTo[startLink];
        int goal = endT > 1f - EndSnap ? linkTo[endLink] : linkFrom[endLink];
        if (!Search(source, goal, points[goal])) return false;

        path.Append(start);
        int count = 0;
        for (int p = goal; p != -1; p = cameFrom[p]) reversed[count++] = p;
        for (int i = count - 1; i >= 0; i--) path.Append(points[reversed[i]]);
        path.Append(end);
        return true;
    }

    /// <summary>The point on any link closest to <paramref name="position"/>, with that link and how far along it (0..1).</summary>
    public bool Nearest(Vector3 position, out int link, out float along, out Vector3 point)
    {
        link = -1;
        along = 0f;
        point = default;
        float best = maxSnapDistance * maxSnapDistance;
        for (int i = 0; i < linkFrom.Count; i++)
        {
            var a = points[linkFrom[i]];
            var ab = points[linkTo[i]] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d2 = Vector3.DistanceSquared(q, position);
            if (d2 > best) continue;
            best = d2;
            link = i;
            along = t;
            point = q;
        }
        return link >= 0;
    }

    bool Search(int source, int goal, Vector3 goalPosition)
    {
        Prepare();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            Array.Clear(doneStamp);
            stamp = 1;
        }
        open.Clear();
        cost[source] = 0f;
        cameFrom[source] = -1;
        seenStamp[source] = stamp;
        open.Push(source, Vector3.Distance(points[source], goalPosition));
        while (open.Count > 0)
        {
            int p = open.Pop();
            if (doneStamp[p] == stamp) continue;
            if (p == goal) return true;
            doneStamp[p] = stamp;
            for (int k = firstOut[p]; k < firstOut[p + 1]; k++)
            {
                int q = linkTo[outLinks[k]];
                if (doneStamp[q] == stamp) continue;
                float g = cost[p] + Vector3.Distance(points[p], points[q]);
                if (seenStamp[q] == stamp && g >= cost[q]) continue;
                seenStamp[q] = stamp;
                cost[q] = g;
                cameFrom[q] = p;
                open.Push(q, g + Vector3.Distance(points[q], goalPosition));
            }
        }
        return false;
    }

    /// <summary>Sizes the search buffers and indexes outgoing links after the graph changed.</summary>
    void Prepare()
    {
        if (!dirty) return;
        dirty = false;
        int n = points.Count;
        firstOut = new int[n + 1];
        foreach (int f in linkFrom) firstOut[f + 1]++;
        for (int i = 0; i < n; i++) firstOut[i + 1] += firstOut[i];
        outLinks = new int[linkFrom.Count];
        var fill = new int[n];
        for (int l = 0; l < linkFrom.Count; l++)
        {
            int f = linkFrom[l];
            outLinks[firstOut[f] + fill[f]++] = l;
        }
        cost = new float[n];
        cameFrom = new int[n];
        seenStamp = new int[n];
        doneStamp = new int[n];
        reversed = new int[n];
        stamp = 0;
    }
}
