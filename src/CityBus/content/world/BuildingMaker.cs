using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Fills a block's land with buildings from the city's seed: towers in a grid downtown, a ring of apartment
/// blocks facing the streets in midtown, and houses with pitched roofs and gardens in the residential streets.
/// Masonry walls show their windows through the town's facade texture; glass towers keep their floor slabs as
/// geometry, and the small parts (balconies, doors, chimneys) go to the detail layer that stops a little way off.
/// </summary>
internal sealed class BuildingMaker
{
    const float FloorHeight = FacadeMesh.StoreyHeight;
    const float Top = BlockBuilder.LotTop;

    readonly WorldKit kit;
    readonly Random rng;

    public BuildingMaker(WorldKit kit, Random rng)
    {
        this.kit = kit;
        this.rng = rng;
    }

    float Range(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    public void Lot(BlockArea lot)
    {
        var ground = lot.kind == "residential" ? CityPalette.grass : CityPalette.lot;
        WorldKit.Solid(kit.Block("Lot", new Vector3((lot.minX + lot.maxX) * 0.5f, 0f, (lot.minZ + lot.maxZ) * 0.5f), 0f, lot.width, Top, lot.depth, Vector3.UnitX, ground), Tags.Ground);
        switch (lot.kind)
        {
            case "downtown": Towers(lot); break;
            case "residential": Houses(lot); break;
            case "oldtown": Rows(lot, harbour: false); break;
            case "harbour": Rows(lot, harbour: true); break;
            default: Perimeter(lot); break;
        }
    }

    void Towers(BlockArea lot)
    {
        int nx = Math.Max(2, (int)MathF.Round(lot.width / 42f)), nz = Math.Max(2, (int)MathF.Round(lot.depth / 42f));
        float cw = lot.width / nx, cd = lot.depth / nz;
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
            {
                var c = new Vector3(lot.minX + cw * (i + 0.5f), 0f, lot.minZ + cd * (j + 0.5f));
                float w = cw * Range(0.78f, 0.9f), d = cd * Range(0.78f, 0.9f);
                float centre = 1f - Math.Clamp(new Vector2(c.X, c.Z).Length() / 260f, 0f, 1f);
                float h = Range(22f, 34f) + centre * Range(10f, 42f);
                var axis = w >= d ? Vector3.UnitX : Vector3.UnitZ;
                if (w < d) (w, d) = (d, w);
                if (rng.NextDouble() < 0.45) Glass(c, w, d, h, axis);
                else Office(c, w, d, h, axis, CityPalette.Pick(CityPalette.towers, rng), shops: true);
            }
    }

    /// <summary>Rows of buildings along each street side of the lot, their fronts on the pavement.</summary>
    void Perimeter(BlockArea lot)
    {
        float depth = Math.Min(Range(15f, 19f), Math.Min(lot.width, lot.depth) * 0.4f);
        foreach (var side in BlockSide.Of(new BlockArea(lot.minX, lot.minZ, lot.maxX, lot.maxZ, lot.kind)))
        {
            // Along x the rows take the corners; along z they fit between them.
            bool full = MathF.Abs(side.along.X) > 0.5f;
            float u = full ? 0f : depth, end = full ? side.length : side.length - depth;
            while (end - u > 8f)
            {
                float w = Math.Min(Range(14f, 26f), end - u);
                if (end - u - w < 8f) w = end - u;
                var c = side.At(u + w * 0.5f, depth * 0.5f);
                float h = Range(10f, 26f);
                if (rng.NextDouble() < 0.5) Office(c, w - 0.4f, depth, h, side.along, CityPalette.Pick(CityPalette.facades, rng), shops: rng.NextDouble() < 0.6);
                else Apartment(c, w - 0.4f, depth, h, side.along);
                u += w;
            }
        }
    }

    /// <summary>
    /// The river town's streets: narrow gabled townhouses shoulder to shoulder along each side, or on the harbour long
    /// brick warehouses with stacks of containers in the yard behind them.
    /// </summary>
    void Rows(BlockArea lot, bool harbour)
    {
        float depth = Math.Min(harbour ? 20f : Range(11f, 13f), Math.Min(lot.width, lot.depth) * 0.35f);
        foreach (var side in BlockSide.Of(lot))
        {
            bool full = MathF.Abs(side.along.X) > 0.5f;
            float u = full ? 0f : depth, end = full ? side.length : side.length - depth;
            while (end - u > 6f)
            {
                float w = Math.Min(harbour ? Range(26f, 38f) : Range(6.5f, 9.5f), end - u);
                if (end - u - w < 6f) w = end - u;
                var c = side.At(u + w * 0.5f, depth * 0.5f);
                if (harbour) Warehouse(c, w - 0.6f, depth, side.along);
                else Townhouse(c, w, depth, side.along, side.inward);
                u += w;
            }
        }
        if (!harbour) return;
        var yard = new Vector3((lot.minX + lot.maxX) * 0.5f, 0f, (lot.minZ + lot.maxZ) * 0.5f);
        float room = Math.Min(lot.width, lot.depth) - 2f * depth - 6f;
        for (int i = 0; room > 8f && i < 10; i++)
        {
            var at = yard + new Vector3(Range(-room, room) * 0.4f, 0f, Range(-room, room) * 0.4f);
            var axis = rng.NextDouble() < 0.5 ? Vector3.UnitX : Vector3.UnitZ;
            int stack = rng.Next(1, 4);
            for (int k = 0; k < stack; k++)
                WorldKit.Solid(kit.Block("Container", at, Top + k * 2.6f, 12f, 2.6f, 2.45f, axis, CityPalette.Pick(Containers, rng)));
        }
    }

    static readonly Color[] Containers = { Color.FromHex("#B8412F"), Color.FromHex("#2F6E9E"), Color.FromHex("#D9A03A"), Color.FromHex("#3F7E4E"), Color.FromHex("#8A8F96") };

    /// <summary>A tall narrow house: windowed front, a steep tiled roof with its ridge along the street, a door on the pavement.</summary>
    void Townhouse(Vector3 c, float w, float d, Vector3 along, Vector3 inward)
    {
        var facade = CityPalette.Pick(CityPalette.facades, rng);
        var roof = CityPalette.Pick(CityPalette.roofs, rng);
        float h = FloorHeight * rng.Next(2, 5) + 0.8f;
        WorldKit.Solid(kit.Walls("Building", c, Top, w, h, d, along, facade, 1.2f, 0.6f, 2.4f));
        float s = (d + 0.6f) / MathF.Sqrt(2f);
        var ridge = kit.Shape(PrimitiveShape.Cube, "Roof", new Vector3(c.X, Top + h, c.Z), new Vector3(w + 0.2f, s, s), roof);
        ridge.transform.LocalEulerAngles = new Vector3(45f, WorldKit.YawOf(along), 0f);
        var front = c - inward * (d * 0.5f);
        kit.detail.Block("Door", front + along * (w * 0.2f), Top, 1.1f, 2.3f, 0.14f, along, CityPalette.wood);
    }

    /// <summary>A long low brick hall with few windows, a shallow roof and a wide loading door onto the street.</summary>
    void Warehouse(Vector3 c, float w, float d, Vector3 along)
    {
        var brick = Color.Lerp(CityPalette.Pick(CityPalette.roofs, rng), CityPalette.stone, 0.35f);
        float h = Range(7f, 10f);
        WorldKit.Solid(kit.Walls("Building", c, Top, w, h, d, along, brick, 3.6f, 1.2f, 6f));
        float s = (d + 0.6f) / MathF.Sqrt(2f);
        var ridge = kit.Shape(PrimitiveShape.Cube, "Roof", new Vector3(c.X, Top + h - s * 0.35f, c.Z), new Vector3(w + 0.4f, s * 0.55f, s), CityPalette.metal);
        ridge.transform.LocalEulerAngles = new Vector3(45f, WorldKit.YawOf(along), 0f);
        kit.detail.Block("LoadingDoor", c, Top, w * 0.3f, 4.2f, d + 0.15f, along, Color.FromHex("#5A6B70"));
    }

    void Houses(BlockArea lot)
    {
        const float setback = 3.5f;
        foreach (var side in BlockSide.Of(lot))
        {
            bool full = MathF.Abs(side.along.X) > 0.5f;
            float depth = Range(9f, 11f);
            float u = full ? 2f : 16f, end = full ? side.length - 2f : side.length - 16f;
            while (end - u > 9f)
            {
                float w = Range(9f, 13f);
                if (u + w > end) break;
                House(side.At(u + w * 0.5f, setback + depth * 0.5f), w, depth, side.along, side.inward);
                if (rng.NextDouble() < 0.6) StreetFurniture.Tree(kit.detail, rng, side.At(u + w * 0.5f, setback + depth + 5f), Top);
                u += w + Range(3f, 6f);
            }
        }
    }

    /// <summary>A curtain-wall tower: glass body with thin light floor slabs, sometimes stepped back near the top.</summary>
    void Glass(Vector3 c, float w, float d, float h, Vector3 axis)
    {
        var glass = CityPalette.Pick(CityPalette.glass, rng);
        var slab = CityPalette.Pick(CityPalette.towers, rng);
        float lower = rng.NextDouble() < 0.4 ? h * Range(0.55f, 0.7f) : h;
        Body(c, w, d, 0f, lower, glass, axis);
        for (float y = FloorHeight; y < lower - 0.5f; y += FloorHeight)
            kit.Block("Slab", c, Top + y, w + 0.12f, 0.35f, d + 0.12f, axis, slab);
        Cap(c, w, d, lower, axis, slab);
        if (lower < h)
        {
            float w2 = w * 0.7f, d2 = d * 0.7f;
            Body(c, w2, d2, lower, h - lower, glass, axis);
            for (float y = lower + FloorHeight; y < h - 0.5f; y += FloorHeight)
                kit.Block("Slab", c, Top + y, w2 + 0.12f, 0.35f, d2 + 0.12f, axis, slab);
            Cap(c, w2, d2, h, axis, slab);
        }
        Rooftop(c, w * 0.6f, d * 0.6f, h, axis);
    }

    /// <summary>A masonry block: windows in wide bays or narrow ribbons and, on busy streets, a glazed shop floor.</summary>
    void Office(Vector3 c, float w, float d, float h, Vector3 axis, Color facade, bool shops)
    {
        var glass = CityPalette.Pick(CityPalette.glass, rng);
        float first = shops ? 4.2f : 1.2f;
        // Piered fronts have wide bays with wall between; the others read as ribbons of narrow panes.
        bool piers = rng.NextDouble() < 0.55;
        WorldKit.Solid(kit.Walls("Building", c, Top, w, h, d, axis, facade, first, 0.8f, piers ? 4.8f : 2.4f));
        if (shops)
        {
            kit.Block("ShopFront", c, Top + 0.3f, w + 0.1f, 2.9f, d + 0.1f, axis, Color.Lerp(glass, Color.white, 0.15f));
            kit.Block("Fascia", c, Top + 3.2f, w + 0.3f, 0.55f, d + 0.3f, axis, Color.Lerp(facade, Color.black, 0.25f));
        }
        Cap(c, w, d, h, axis, Color.Lerp(facade, Color.black, 0.3f));
        Rooftop(c, w * 0.5f, d * 0.5f, h, axis);
    }

    /// <summary>An apartment block: punched windows in narrow bays, balconies in a contrasting colour on every other storey.</summary>
    void Apartment(Vector3 c, float w, float d, float h, Vector3 axis)
    {
        var facade = CityPalette.Pick(CityPalette.facades, rng);
        // Drawn only so the town keeps the layout its seed has always given: the panes now come from the texture.
        rng.Next(CityPalette.glass.Length);
        var trim = Color.Lerp(facade, Color.white, 0.45f);
        const float first = 1.3f;
        WorldKit.Solid(kit.Walls("Building", c, Top, w, h, d, axis, facade, first, 0.8f, 3.2f));
        var across = new Vector3(-axis.Z, 0f, axis.X);
        for (float y = first; y + 1.4f < h - 0.8f; y += FloorHeight)
            if (y > 2f && (int)(y / FloorHeight) % 2 == 0)
                for (int s = -1; s <= 1; s += 2)
                    kit.detail.Block("Balcony", c + across * (s * (d * 0.5f + 0.5f)), Top + y - 0.35f, w * 0.7f, 0.3f, 1f, axis, trim);
        Cap(c, w, d, h, axis, trim);
        Rooftop(c, w * 0.4f, d * 0.4f, h, axis);
    }

    void House(Vector3 c, float w, float d, Vector3 along, Vector3 inward)
    {
        var facade = CityPalette.Pick(CityPalette.facades, rng);
        var roof = CityPalette.Pick(CityPalette.roofs, rng);
        float h = rng.NextDouble() < 0.5 ? 3.2f : 6f;
        Body(c, w, d, 0f, h, facade, along);
        // A cube turned 45° about the ridge: the upper half is the roof, the lower half hides in the walls.
        float s = (d + 0.8f) / MathF.Sqrt(2f);
        var ridge = kit.Shape(PrimitiveShape.Cube, "Roof", new Vector3(c.X, Top + h, c.Z), new Vector3(w + 0.6f, s, s), roof);
        ridge.transform.LocalEulerAngles = new Vector3(45f, WorldKit.YawOf(along), 0f);
        var front = c - inward * (d * 0.5f);
        var glass = CityPalette.glass[0];
        kit.detail.Block("Door", front + along * (w * 0.25f), Top, 1.1f, 2.1f, 0.12f, along, CityPalette.wood);
        // One glazed strip per floor, beside the door downstairs and across the front upstairs.
        kit.detail.Block("Window", front - along * (w * 0.15f), Top + 1f, w * 0.45f, 1.2f, 0.12f, along, glass);
        if (h > 4f) kit.detail.Block("Window", front, Top + 3.8f, w * 0.75f, 1.2f, 0.12f, along, glass);
        if (rng.NextDouble() < 0.5)
            kit.detail.Block("Chimney", c + along * (w * 0.3f) + inward * (d * 0.15f), Top + h, 0.7f, d * 0.5f + 1.2f, 0.7f, along, Color.Lerp(roof, Color.black, 0.3f));
    }

    void Body(Vector3 c, float w, float d, float baseY, float h, Color color, Vector3 axis) =>
        WorldKit.Solid(kit.Body("Building", c, Top + baseY, w, h, d, axis, color));

    void Cap(Vector3 c, float w, float d, float h, Vector3 axis, Color color) =>
        kit.Block("Parapet", c, Top + h, w + 0.3f, 0.6f, d + 0.3f, axis, color);

    /// <summary>Plant rooms and water tanks on flat roofs.</summary>
    void Rooftop(Vector3 c, float w, float d, float h, Vector3 axis)
    {
        int n = rng.Next(1, 3);
        var across = new Vector3(-axis.Z, 0f, axis.X);
        for (int i = 0; i < n; i++)
        {
            var at = c + axis * Range(-w * 0.5f, w * 0.5f) + across * Range(-d * 0.5f, d * 0.5f);
            kit.Block("Plant", at, Top + h, Range(2f, 5f), Range(1.2f, 2.6f), Range(2f, 4f), axis, CityPalette.stone);
        }
    }
}
