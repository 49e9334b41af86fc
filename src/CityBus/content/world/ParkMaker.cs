/*
 * Fills one open lot with scenery, either as a park or as a square with a town hall. Park and
 * Square are separate entry points: each lays a ground slab from height 0 to Top, then stands
 * everything else on it, measured from the lot's centre and edges. Square places the hall first,
 * because the fountain and the tree rows are set out from its front. Both draw from the random
 * generator passed in, so the order of the draws decides the layout for a given seed.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Open spaces: a park (lawn, a path loop with diagonals, a pond, groves and benches) and the town square
/// (paving, a fountain, planted trees, benches and a town hall with a clock tower on its far side).
/// </summary>
internal sealed class ParkMaker
{
    /// <summary>
    /// Height of the lawn and the paving; positions are worked out at y = 0 and this is added as
    /// each part is placed.
    /// </summary>
    const float Top = BlockBuilder.LotTop;

    readonly WorldKit kit;
    readonly Transform props;
    readonly Random rng;

    public ParkMaker(WorldKit kit, Transform props, Random rng)
    {
        this.kit = kit;
        this.props = props;
        this.rng = rng;
    }

    float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    static Vector3 Centre(BlockArea a) => new((a.minX + a.maxX) * 0.5f, 0f, (a.minZ + a.maxZ) * 0.5f);

    /// <summary>
    /// The lot needs sides well over 24 m: the path loop lies 12 m inside each edge, and the hedge
    /// pieces shrink to nothing on a 12 m side.
    /// </summary>
    public void Park(BlockArea lot)
    {
        var c = Centre(lot);
        WorldKit.Solid(kit.Block("Lawn", c, 0f, lot.width, Top, lot.depth, Vector3.UnitX, CityPalette.parkGrass), Tags.Ground);
        // A hedge around the lawn, open where the paths meet the pavement.
        foreach (var side in BlockSide.Of(lot))
        {
            float gateU = side.length * 0.5f;
            // Each piece starts 1 m from a corner and stops 5 m short of the middle, leaving a 10
            // m gate. On a 60 m side gateU is 30, so the pieces cover 1 to 25 and 35 to 59.
            kit.Block("Hedge", side.At(gateU * 0.5f - 2f, 0.6f), Top, gateU - 6f, 1.1f, 0.9f, side.along, CityPalette.hedge);
            kit.Block("Hedge", side.At(side.length - gateU * 0.5f + 2f, 0.6f), Top, gateU - 6f, 1.1f, 0.9f, side.along, CityPalette.hedge);
        }
        float inset = 12f;
        var loop = new BlockArea(lot.minX + inset, lot.minZ + inset, lot.maxX - inset, lot.maxZ - inset, lot.kind);
        // The extra 3 m carries each strip half a path width past both ends, which fills the
        // corners of the loop.
        foreach (var side in BlockSide.Of(loop))
            kit.Block("Path", side.At(side.length * 0.5f, 0f), Top, side.length + 3f, 0.02f, 3f, side.along, CityPalette.path);
        kit.Block("Path", c, Top, 3f, 0.02f, lot.depth, Vector3.UnitX, CityPalette.path);
        kit.Block("Path", c, Top, lot.width, 0.02f, 3f, Vector3.UnitX, CityPalette.path);

        // The pond sits in the larger half, off the crossing.
        bool tall = lot.depth > lot.width;
        // A quarter of the longer dimension from the centre; the bandstand mirrors it. A lot of 60
        // by 100 puts them 25 m to either side along z, with pw = 25.2.
        var pond = c + (tall ? new Vector3(0f, 0f, lot.depth * 0.25f) : new Vector3(lot.width * 0.25f, 0f, 0f));
        float pw = MathF.Min(lot.width, lot.depth) * 0.42f;
        kit.Shape(PrimitiveShape.Cylinder, "PondRim", new Vector3(pond.X, Top + 0.1f, pond.Z), new Vector3(pw + 2f, 0.22f, pw * 0.75f + 2f), CityPalette.stone);
        // The water's top is 2 cm above the rim's, so it shows inside a 1 m ring of stone instead
        // of coinciding with it.
        kit.Shape(PrimitiveShape.Cylinder, "Pond", new Vector3(pond.X, Top + 0.12f, pond.Z), new Vector3(pw, 0.22f, pw * 0.75f), CityPalette.water);

        // A bandstand on the other side.
        var stand = c - (tall ? new Vector3(0f, 0f, lot.depth * 0.25f) : new Vector3(lot.width * 0.25f, 0f, 0f));
        WorldKit.Solid(kit.Shape(PrimitiveShape.Cylinder, "Bandstand", new Vector3(stand.X, Top + 0.3f, stand.Z), new Vector3(9f, 0.6f, 9f), CityPalette.stone));
        for (int k = 0; k < 6; k++)
        {
            // Six columns, 60 degrees apart. They end at Top + 3.6 and the roof starts at Top +
            // 3.4, so their ends are hidden in it.
            float a = k * MathF.PI / 3f;
            kit.detail.Shape(PrimitiveShape.Cube, "Column", new Vector3(stand.X + MathF.Cos(a) * 3.8f, Top + 2.1f, stand.Z + MathF.Sin(a) * 3.8f), new Vector3(0.3f, 3f, 0.3f), CityPalette.kerb);
        }
        kit.Shape(PrimitiveShape.Cone, "BandstandRoof", new Vector3(stand.X, Top + 4.6f, stand.Z), new Vector3(10f, 2.4f, 10f), CityPalette.shelterRoof);

        // Groves away from the paths, the pond and the bandstand.
        int trees = (int)(lot.width * lot.depth / 170f);
        // One tree per 170 square metres, rounded down: 60 by 100 gives 35. Rejected spots use up
        // tries too, so the loop ends after at most 140 and a crowded lot simply gets fewer trees.
        for (int i = 0, placed = 0; i < trees * 4 && placed < trees; i++)
        {
            var p = new Vector3(Range(lot.minX + 3f, lot.maxX - 3f), 0f, Range(lot.minZ + 3f, lot.maxZ - 3f));
            if (MathF.Abs(p.X - c.X) < 4f || MathF.Abs(p.Z - c.Z) < 4f) continue;
            if (MathF.Abs(p.X - loop.minX) < 4f || MathF.Abs(p.X - loop.maxX) < 4f || MathF.Abs(p.Z - loop.minZ) < 4f || MathF.Abs(p.Z - loop.maxZ) < 4f) continue;
            // Heights are all 0 here, so these are distances on the ground. The pond is an oval
            // but is tested as a circle based on its wider axis.
            if (Vector3.Distance(p, pond) < pw * 0.6f + 3f || Vector3.Distance(p, stand) < 8f) continue;
            if (rng.NextDouble() < 0.35) StreetFurniture.Conifer(kit.detail, rng, p, Top);
            else StreetFurniture.Tree(kit.detail, rng, p, Top, Range(1f, 1.4f));
            placed++;
        }
        // Benches along the crossing paths, facing them.
        for (float s = 10f; s < lot.depth * 0.5f - 4f; s += 14f)
            for (int k = -1; k <= 1; k += 2)
                StreetProps.Bench(props, new Vector3(c.X + 2.6f, Top, c.Z + k * s), -90f);
        for (float s = 10f; s < lot.width * 0.5f - 4f; s += 14f)
            for (int k = -1; k <= 1; k += 2)
                StreetProps.Bench(props, new Vector3(c.X + k * s, Top, c.Z + 2.6f), 180f);
    }

    public void Square(BlockArea lot)
    {
        var c = Centre(lot);
        WorldKit.Solid(kit.Block("Plaza", c, 0f, lot.width, Top, lot.depth, Vector3.UnitX, CityPalette.plaza), Tags.Ground);
        // Joint lines every 6 m, none within 1 m of the far edge: a 60 m width gets nine.
        for (float x = lot.minX + 6f; x < lot.maxX - 1f; x += 6f)
            kit.detail.Paint(new Vector3(x, 0f, c.Z), Top + 0.01f, 0.35f, lot.depth, Vector3.UnitX, CityPalette.plazaTile);
        for (float z = lot.minZ + 6f; z < lot.maxZ - 1f; z += 6f)
            kit.detail.Paint(new Vector3(c.X, 0f, z), Top + 0.01f, lot.width, 0.35f, Vector3.UnitX, CityPalette.plazaTile);

        // The town hall closes the square's far (north) side.
        float hallDepth = 20f;
        var hall = new Vector3(c.X, 0f, lot.maxZ - hallDepth * 0.5f - 2f);
        TownHall(hall, lot.width * 0.7f, hallDepth);

        // Halfway between the south edge and the hall's front wall. With a depth of 80 the wall is
        // at 58 and the fountain at 29.
        var f = new Vector3(c.X, 0f, (lot.minZ + hall.Z - hallDepth * 0.5f) * 0.5f);
        WorldKit.Solid(kit.Shape(PrimitiveShape.Cylinder, "FountainBasin", new Vector3(f.X, Top + 0.35f, f.Z), new Vector3(16f, 0.7f, 16f), CityPalette.stone));
        kit.Shape(PrimitiveShape.Cylinder, "FountainWater", new Vector3(f.X, Top + 0.4f, f.Z), new Vector3(14.6f, 0.7f, 14.6f), CityPalette.water);
        // Column, bowl and spout each start slightly inside the part below, so no gap shows.
        kit.Shape(PrimitiveShape.Cylinder, "FountainColumn", new Vector3(f.X, Top + 1.6f, f.Z), new Vector3(1.4f, 2.6f, 1.4f), CityPalette.stone);
        kit.Shape(PrimitiveShape.Cylinder, "FountainBowl", new Vector3(f.X, Top + 2.9f, f.Z), new Vector3(4.5f, 0.35f, 4.5f), CityPalette.stone);
        kit.Shape(PrimitiveShape.Cone, "FountainSpout", new Vector3(f.X, Top + 3.6f, f.Z), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex("#BFE3F2"));

        // Trees in planters in two rows down the sides, benches facing the fountain.
        for (float z = lot.minZ + 8f; z < hall.Z - hallDepth * 0.5f - 4f; z += 11f)
            for (int k = -1; k <= 1; k += 2)
            {
                var p = new Vector3(c.X + k * (lot.width * 0.5f - 8f), 0f, z);
                WorldKit.Solid(kit.detail.Block("Planter", p, Top, 2.6f, 0.6f, 2.6f, Vector3.UnitX, CityPalette.stone));
                StreetFurniture.Tree(kit.detail, rng, p, Top + 0.6f, 1.1f);
                // 3 m in from the planter row and 5 m further north, which is about midway between
                // planters 11 m apart.
                StreetProps.Bench(props, new Vector3(p.X - k * 3f, Top, p.Z + 5f), k > 0 ? -90f : 90f);
            }
        for (int k = 0; k < 8; k++)
        {
            // The 22.5 degree offset keeps lamps off the square's two axes, leaving the line from
            // fountain to hall open.
            float a = k * MathF.PI / 4f + MathF.PI / 8f;
            var at = f + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 13f;
            StreetFurniture.Lamp(kit.detail, at, Top, Vector3.Normalize(f - at));
        }
    }

    /// <summary>
    /// The portico is 22 m wide whatever w is, so it stays within the front only if w is at least
    /// that, meaning a lot about 31.5 m wide.
    /// </summary>
    void TownHall(Vector3 c, float w, float d)
    {
        var wall = Color.FromHex("#E9DFC9");
        var trim = Color.FromHex("#F6F1E6");
        var roof = Color.FromHex("#5C6B78");
        WorldKit.Solid(kit.Block("Hall", c, Top, w, 12f, d, Vector3.UnitX, wall));
        kit.Block("HallPlinth", c, Top, w + 0.6f, 1.2f, d + 0.6f, Vector3.UnitX, trim);
        // One box per storey wraps all four walls, 4 cm proud of them; y takes 2.4, 6.6 and 10.8.
        for (float y = 2.4f; y < 11f; y += 4.2f)
            kit.Block("HallWindows", c, Top + y, w + 0.08f, 2.2f, d + 0.08f, Vector3.UnitX, CityPalette.glass[1]);
        kit.Block("HallCornice", c, Top + 12f, w + 0.8f, 0.6f, d + 0.8f, Vector3.UnitX, trim);
        var pediment = kit.Shape(PrimitiveShape.Cube, "HallRoof", new Vector3(c.X, Top + 12.6f, c.Z), new Vector3(w, d * 0.55f, d * 0.55f), roof);
        // Turned on its edge, the square beam shows its upper half as a gable roof with the ridge
        // along x, while the lower half is buried in the hall.
        pediment.transform.LocalEulerAngles = new Vector3(45f, 0f, 0f);
        // A portico of columns facing the fountain (south).
        float front = c.Z - d * 0.5f;
        kit.Block("PorticoStep", new Vector3(c.X, 0f, front - 2.5f), Top, 22f, 0.5f, 5f, Vector3.UnitX, trim);
        // Columns run from the step's top at 0.5 to the beam's underside at 10.5, so changing one
        // height means changing all three.
        for (int i = 0; i < 6; i++)
            kit.Shape(PrimitiveShape.Cylinder, "Column", new Vector3(c.X - 9f + i * 3.6f, Top + 5.5f, front - 3.6f), new Vector3(1f, 10f, 1f), trim);
        kit.Block("PorticoBeam", new Vector3(c.X, 0f, front - 2.8f), Top + 10.5f, 22f, 1.5f, 6f, Vector3.UnitX, trim);
        kit.Block("PorticoAttic", new Vector3(c.X, 0f, front - 2.8f), Top + 12f, 16f, 1.2f, 5.6f, Vector3.UnitX, trim);
        // The clock tower rises behind the portico.
        var tower = new Vector3(c.X, 0f, c.Z + 2f);
        WorldKit.Solid(kit.Block("ClockTower", tower, Top, 7f, 26f, 7f, Vector3.UnitX, wall));
        kit.Block("TowerBand", tower, Top + 17f, 7.6f, 0.6f, 7.6f, Vector3.UnitX, trim);
        kit.Block("TowerBand", tower, Top + 26f, 7.8f, 0.8f, 7.8f, Vector3.UnitX, trim);
        var clock = kit.Shape(PrimitiveShape.Cylinder, "Clock", new Vector3(tower.X, Top + 21.5f, tower.Z - 3.55f), new Vector3(4f, 0.2f, 4f), trim);
        // Lays the cylinder's axis along z so its flat face looks south; 15 cm of it stands out
        // from the tower wall.
        clock.transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        kit.Shape(PrimitiveShape.Cube, "ClockHand", new Vector3(tower.X, Top + 22.2f, tower.Z - 3.7f), new Vector3(0.25f, 1.5f, 0.1f), CityPalette.metal);
        // Both hands meet at the dial's centre, Top + 21.5, and show three o'clock from the south.
        kit.Block("ClockHand", new Vector3(tower.X + 0.5f, 0f, tower.Z - 3.7f), Top + 21.4f, 1.1f, 0.22f, 0.1f, Vector3.UnitX, CityPalette.metal);
        // The base starts at Top + 26.4, inside the upper band, which hides the joint.
        kit.Shape(PrimitiveShape.Cone, "Spire", new Vector3(tower.X, Top + 29.4f, tower.Z), new Vector3(7.4f, 6f, 7.4f), roof);
    }
}
