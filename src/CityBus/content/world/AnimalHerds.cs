using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// Deer for the countryside and the parks: herds in the meadows beyond the ring road that, some while after the
/// level starts, wander off toward the woods and leave; and a few that keep walking a loop round each park's lawn.
/// </summary>
internal static class AnimalHerds
{
    /// <summary>Called by <see cref="TrafficWorld"/> while the city scene is built.</summary>
    public static void Build(RoadNetwork network, IReadOnlyList<CityMapHerd> herds, Transform parent)
    {
        var root = new SceneObject("Animals", parent);
        var rng = new Random(7);
        float meadow = network.MeadowTop;
        for (int h = 0; h < herds.Count; h++)
        {
            var herd = herds[h];
            var at = new Vector3(herd.x, 0f, herd.z);
            var to = new Vector3(herd.toX, 0f, herd.toZ);
            float start = herd.start;
            var group = new SceneObject("Herd" + h, root.transform);
            group.transform.Position = at;
            int count = 3 + h % 2;
            var moves = new List<(DeerMove move, Vector3 offset)>();
            for (int i = 0; i < count; i++)
            {
                var deer = AnimalBuilder.Deer("Deer" + i, group.transform, stag: i == 0);
                var offset = new Vector3((float)rng.NextDouble() * 10f - 5f, meadow, (float)rng.NextDouble() * 10f - 5f);
                deer.transform.Position = at + offset;
                deer.transform.Rotation = MathX.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
                var move = deer.AddComponent<DeerMove>();
                move.speed = 1.6f + (float)rng.NextDouble() * 0.6f;
                move.delayStart = true;
                move.delay = (float)rng.NextDouble() * 2f;
                move.enabled = false;
                moves.Add((move, offset));
            }
            // The last child is the herd's marker, never started: it holds the herd's destinations.
            var marker = new SceneObject("Destinations", group.transform);
            for (int i = 0; i < moves.Count; i++)
            {
                var target = new SceneObject("Target" + i, marker.transform).transform;
                target.Position = to + moves[i].offset;
                moves[i].move.target = target;
            }
            group.AddComponent<DeersActive>().timeToActive = start;
        }
        foreach (var block in network.blocks)
            if (block.kind == "park") Grazers(root.transform, block, network.sidewalk, rng);
    }

    /// <summary>Two deer walking a loop on the lawn between a park's hedge and its path, in no hurry.</summary>
    static void Grazers(Transform parent, BlockArea block, float walk, Random rng)
    {
        float inset = walk + 6f, y = BlockBuilder.LotTop;
        var loop = new SceneObject("ParkLoop", parent);
        var corners = new[]
        {
            new Vector3(block.minX + inset, y, block.minZ + inset), new Vector3(block.maxX - inset, y, block.minZ + inset),
            new Vector3(block.maxX - inset, y, block.maxZ - inset), new Vector3(block.minX + inset, y, block.maxZ - inset),
        };
        var nodes = new List<Waypoint>();
        for (int i = 0; i < corners.Length; i++)
            for (int k = 0; k < 3; k++)
            {
                var p = Vector3.Lerp(corners[i], corners[(i + 1) % corners.Length], k / 3f);
                var o = new SceneObject("Node" + nodes.Count, loop.transform);
                o.transform.Position = p;
                nodes.Add(o.AddComponent<Waypoint>());
            }
        for (int i = 0; i < nodes.Count; i++)
        {
            nodes[i].nextWaypoint = nodes[(i + 1) % nodes.Count];
            nodes[i].previousWaypoint = nodes[(i + nodes.Count - 1) % nodes.Count];
        }
        for (int i = 0; i < 2; i++)
        {
            int start = rng.Next(nodes.Count);
            var deer = AnimalBuilder.Deer("ParkDeer" + i, parent, stag: i == 0);
            deer.transform.Position = nodes[start].transform.Position + new Vector3(0.5f, 0f, 0.5f);
            var follow = deer.AddComponent<SimplePathFollow>();
            follow.target = nodes[(start + 1) % nodes.Count];
            follow.moveSpeed = 1.1f;
            deer.GetComponent<Animator>()!.SetBool(AnimatorNames.Move, true);
        }
    }
}
