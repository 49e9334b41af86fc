/*
 * Opens the city2 package and checks it at three depths: the parsed map, the road network built
 * from that map, and the built town with its traffic world. PackagedMap feeds the map and network
 * tests straight from the zip, so what they check is the packaged data. The built-town test then
 * probes the physics world with downward raycasts, through AssertGround where a street surface is
 * expected, and asks the navigation for a lane and a path. Expected heights come from the network
 * itself, so geometry and network have to agree.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using CityBus.Content;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Tests.Content;

/// <summary>The river town: only in its package, with a river and bridges, a hill within a bus's grade, woods, and solid ground under every street.</summary>
public class City2Tests : EngineFixture
{
    static string PackagePath(string file) => Path.Combine(Device.PackagedAssetsPath, "packages", file);

    /// <summary>The town as the built package carries it.</summary>
    public static CityMap PackagedMap()
    {
        // The entry is read inside the archive's lifetime, so the text has to be complete before
        // the method returns. A null from Parse becomes an exception here, which stops a test at
        // the cause instead of at a later null map.
        using var archive = ZipFile.OpenRead(PackagePath("city2.zip"));
        using var reader = new StreamReader(archive.GetEntry(CityScene.City2Town)!.Open());
        return CityMap.Parse(reader.ReadToEnd(), "city2.zip") ?? throw new InvalidOperationException("city2.json in the package did not parse");
    }

    [Fact]
    public void TheTown_IsOnlyInTheSmallPackage_WhoseManifestCarriesTheVersionTheGameReads()
    {
        Assert.False(File.Exists(CityMap.PackagedPath("city2")));
        // The pattern also matches city2.manifest.json, which belongs in the packages folder, so
        // paths through that folder are let past and a match anywhere else fails.
        Assert.DoesNotContain(Directory.GetFiles(Device.PackagedAssetsPath, "city2*.json", SearchOption.AllDirectories),
            f => !f.Contains(Path.DirectorySeparatorChar + "packages" + Path.DirectorySeparatorChar));
        using var manifest = JsonDocument.Parse(File.ReadAllText(PackagePath("city2.manifest.json")));
        Assert.Equal(PackageVersions.City2, manifest.RootElement.GetProperty("version").GetString());
        Assert.NotEqual("", PackageVersions.City2);
        // The lower bound of 1 rejects an empty archive; the upper one holds the download to two
        // million bytes.
        Assert.InRange(new FileInfo(PackagePath("city2.zip")).Length, 1, 2_000_000);
    }

    [Fact]
    public void TheTown_HasARiverWithBridges_AHillWithinABussGrade_AndAnUnpavedWoodsRoad()
    {
        var net = new RoadNetwork(PackagedMap());
        Assert.Empty(logLines);
        Assert.True(net.riverside);
        var river = net.river!;
        // A street counts as a bridge when its ends lie beyond opposite banks. With a river at Z 0
        // and width 20, a street from -30 to 30 counts, while one from -30 to 5 ends in the water
        // and does not.
        var bridges = net.edges.Where(e => MathF.Min(e.from.position.Z, e.to.position.Z) < river.z - river.width / 2
            && MathF.Max(e.from.position.Z, e.to.position.Z) > river.z + river.width / 2).ToList();
        Assert.True(bridges.Count >= 2, $"{bridges.Count} bridges");
        Assert.All(bridges, b => Assert.Equal(0f, b.grade));

        // Grades are signed by the direction of the edge, so the absolute value is taken before
        // the steepest one is compared.
        var climbs = net.edges.Where(e => e.grade != 0f).Select(e => MathF.Abs(e.grade)).ToList();
        Assert.True(climbs.Count >= 3, $"{climbs.Count} climbing streets");
        Assert.InRange(climbs.Max(), 0.06f, 0.085f);
        Assert.Contains(net.blocks, b => b.baseY > 0f);
        Assert.NotEmpty(net.hillsides);
        Assert.Contains(net.edges, e => e.gravel && e.woods);
        Assert.Contains(net.blocks, b => b.kind == "harbour");
        Assert.Contains(net.blocks, b => b.kind == "square");
        // Stops stand on level ground, some of them up on the hill.
        Assert.All(net.bays, b => Assert.Equal(0f, net.edges[b.edge].grade));
        Assert.Contains(net.bays, b => b.stop.position.Y > 5f);
    }

    [Fact]
    public void BuiltTown_HasSolidRampsBridgesAndTerraces_WaterBetweenTheQuays_AndLanesThatClimb()
    {
        var town = CityBuilder.Build(PackagedMap());
        var net = town.network;
        Frames(1);
        // Every climb, up its whole length, north-south and east-west alike.
        foreach (var climb in net.edges.Where(e => e.grade != 0f))
            for (float f = 0.1f; f < 0.95f; f += 0.1f)
                AssertGround(climb.At(climb.length * f, climb.halfWidth * 0.5f), $"climb {climb.from.id}-{climb.to.id} at {f:0.0}");
        // The sign matters here: this picks a street that rises by more than 5% from its start to
        // its end. Its midpoint serves again below for the lane height.
        var ramp = net.edges.First(e => e.grade > 0.05f);
        var onRamp = ramp.At(ramp.length * 0.5f, 0f);

        var hill = net.blocks.First(b => b.baseY > 0f);
        var walk = new Vector3(hill.minX + 3f, 0f, hill.minZ + 12f);
        // The ray starts at Y 30 and is 40 long, so it reaches down to Y -10. A hill whose
        // pavement lies above 30 would be missed, and the start would have to be raised with it.
        Assert.True(Physics.Raycast(walk + Vector3.UnitY * 30f, -Vector3.UnitY, out var pavement, 40f));
        Assert.InRange(pavement.point.Y, hill.baseY + BlockBuilder.PavementTop - 0.02f, hill.baseY + BlockBuilder.PavementTop + 0.02f);

        var river = net.river!;
        var bridge = net.edges.First(e => MathF.Min(e.from.position.Z, e.to.position.Z) < river.z - river.width / 2
            && MathF.Max(e.from.position.Z, e.to.position.Z) > river.z + river.width / 2);
        // Taking X from one end and Z from the river puts the point on the deck only while the
        // bridge runs straight along Z. Y 0 is the expected deck height.
        var deck = new Vector3(bridge.from.position.X, 0f, river.z);
        AssertGround(deck, "bridge deck");
        // Sixty units along the river from the bridge, the ray should meet the bed and no deck. It
        // runs from Y 10 to Y -20, so a bed below that would count as no hit.
        var water = new Vector3(bridge.from.position.X + 60f, 0f, river.z);
        Assert.True(Physics.Raycast(water + Vector3.UnitY * 10f, -Vector3.UnitY, out var bed, 30f));
        Assert.True(bed.point.Y < -3f, $"the river is {bed.point.Y} deep");

        // The lanes follow the street up the hill, and a route onto it climbs with them.
        Assert.True(town.nav.Nearest(onRamp, out _, out _, out var lane));
        Assert.Equal(onRamp.Y, lane.Y, 1);
        var path = new NavPath();
        var top = net.bays.First(b => b.stop.position.Y > 5f);
        Assert.True(town.nav.CalculatePath(net.levelStarts[0].position, top.stop.position, path));
        // The last corner is compared in height, to one decimal, because a path that stopped at
        // the foot of the hill could still be reported as found.
        Assert.Equal(top.stop.position.Y, path.corners[^1].Y, 1);
    }

    [Fact]
    public void LivingCity_SpeaksAtTheBridgesAndInTheWoods_WithMonkeysInTheTreesAndLightsAtTheBridges()
    {
        var map = PackagedMap();
        var town = CityBuilder.Build(map);
        var world = TrafficWorld.Build(town);

        var zones = new List<CityBus.Audio.PlaySoundOnTrigger>();
        world.root.GetComponentsInChildren(zones);
        // Equal counts tie each announcement in the map to one trigger zone, so a zone dropped or
        // doubled while building shows up here.
        Assert.Equal(map.announcements.Count, zones.Count);
        Assert.All(zones, z => Assert.NotNull(Assert.Single(z.soundStuff).audio));
        Assert.Contains(zones, z => z.currentSound == CityBus.Audio.Sounds.riverCrossing);
        Assert.Contains(zones, z => z.currentSound == CityBus.Audio.Sounds.roughTerrain);
        Assert.Contains(zones, z => z.currentSound == CityBus.Audio.Sounds.monkeys);

        var troops = new List<CityBus.Traffic.RandomMonkeySound>();
        world.root.GetComponentsInChildren(troops);
        Assert.Equal(map.monkeys.Count, troops.Count);
        Assert.All(troops, t => Assert.NotEmpty(t.monkeySounds));
        Assert.True(world.junctions.Count >= 3);
        Assert.True(world.lanes.laneNodes.Count > 100);
        Assert.True(world.sidewalks.loops.Count >= 20);
    }

    /// <summary>
    /// Casts from 20 above the point to 20 below it and expects a collider tagged "ground" within
    /// 0.15 of the point's own Y. The caller must therefore pass the expected surface height in Y,
    /// as At does for a climb.
    /// </summary>
    static void AssertGround(Vector3 at, string what)
    {
        Assert.True(Physics.Raycast(at + Vector3.UnitY * 20f, -Vector3.UnitY, out var hit, 40f), $"nothing under the {what}");
        Assert.Equal("ground", hit.collider.gameObject.tag);
        Assert.InRange(hit.point.Y, at.Y - 0.15f, at.Y + 0.15f);
    }
}
