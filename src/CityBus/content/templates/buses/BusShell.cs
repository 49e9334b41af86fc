/*
 * Turns a bus design into the boxes of its body, plus one extruded roof, and appends them to the
 * layer meshes of the kit. Build is the way in: it first works out horizontal bands and lists of
 * openings sorted from rear to front, then hands them to the steps that cut side panels, line the
 * arches and place window posts. The other steps read only the design and a few shared heights, so
 * neighbouring parts meet because they use the same constants. +X is the door side, +Z the front
 * and Y the height. The layer meshes and the seat list are the only things changed, and the public
 * helpers are plain functions of the design.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The fixed body of a bus: side panels in horizontal bands cut around the wheel arches and doors, the
/// rounded roof, the front and rear faces, bumpers and lamp lenses, and the floor, seats and dashboard
/// inside. Everything goes into the kit's layer meshes; it returns the seat places it made.
/// </summary>
public static class BusShell
{
    /// <summary>
    /// Thickness of the opaque panels. The floor and ceiling are drawn in by the same amount, so
    /// they end at the inner faces of the walls.
    /// </summary>
    const float Skin = 0.05f;
    /// <summary>
    /// Radius of the roof's edges and also the height taken off the walls: sides, front and rear
    /// stop at height - 0.3, where the curve begins. Code that needs that level works it out from
    /// this constant.
    /// </summary>
    const float RoofRound = 0.3f;

    /// <summary>
    /// These colours go with the boxes of kit.fixedParts, which pass one each. Boxes for the body,
    /// trim, inside, window and screen layers pass none.
    /// </summary>
    static readonly Color DarkTint = Color.FromHex("#1B1E23");
    static readonly Color RubberTint = Color.FromHex("#111214");
    static readonly Color DashTint = Color.FromHex("#3A3F47");
    static readonly Color GreyTint = Color.FromHex("#8E969E");
    static readonly Color CeilingTint = Color.FromHex("#D8DCDF");
    static readonly Color FloorTint = Color.FromHex("#4A4F57");
    static readonly Color HeadLensTint = Color.FromHex("#DDE6EE");
    static readonly Color TailLensTint = Color.FromHex("#7A1014");
    static readonly Color AmberTint = Color.FromHex("#B8690A");
    static readonly Color ChromeTint = Color.FromHex("#C9CED6");

    /// <summary>
    /// A gap in a side wall from z0 (rear edge) to z1 (front edge). It has no lower edge because
    /// Side leaves out everything beneath top.
    /// </summary>
    readonly record struct Opening(float z0, float z1, float top);

    /// <summary>
    /// A strip of wall between two heights and the mesh it goes to. The glass flag makes SidePiece
    /// set the strip back and thinner, and tells Pillars where posts belong.
    /// </summary>
    readonly record struct Band(float y0, float y1, ShellMesh layer, bool glass);

    /// <summary>Builds the shell into the kit; <paramref name="seatPlaces"/> receives the middle of every seat cushion.</summary>
    public static void Build(BusKit kit, List<Vector3> seatPlaces)
    {
        var d = kit.design;
        var bands = Bands(kit);
        var arches = new List<Opening>();
        // The arch is centred on the axle and 0.12 wider than the wheel at either end. Wheel
        // centres stand one radius above the ground, so the top is the diameter plus 0.12: a
        // radius of 0.5 gives an arch 1.24 long and 1.12 high.
        foreach (var a in d.axlesFromFront)
        {
            float z = d.frontZ - a;
            arches.Add(new Opening(z - d.wheelRadius - 0.12f, z + d.wheelRadius + 0.12f, d.wheelRadius * 2f + 0.12f));
        }
        // Side walks from rear to front and LuggageBays takes the first and last arch, so both
        // need ascending z. Axles measured from the front come out the other way round.
        arches.Sort((a, b) => a.z0.CompareTo(b.z0));
        // A separate list, so that the doors added below cut only the +X wall and leave the arches
        // used for the other wall and the wheel wells untouched.
        var kerbSide = new List<Opening>(arches);
        foreach (var door in d.doorsFromFront)
        {
            float z = d.frontZ - door;
            kerbSide.Add(new Opening(z - d.doorWidth * 0.5f, z + d.doorWidth * 0.5f, d.doorTop));
        }
        // Doors were appended after the arches, so the mixed list has to be put back in
        // rear-to-front order before Side reads it.
        kerbSide.Sort((a, b) => a.z0.CompareTo(b.z0));

        Side(kit, -1f, bands, arches);
        Side(kit, 1f, bands, kerbSide);
        WheelWells(kit, arches);
        DoorSurrounds(kit);
        if (d.style == BusStyle.Coach) LuggageBays(kit, arches);
        Pillars(kit, bands, kerbSide);
        Roof(kit);
        Corners(kit);
        Front(kit);
        Rear(kit);
        Inside(kit, seatPlaces);
    }

    /// <summary>
    /// Lists the strips from the skirt up to the roof curve. Each starts at the height where the
    /// one before it ends, so a changed boundary has to be changed in both neighbours or the wall
    /// gets a gap or an overlap.
    /// </summary>
    static List<Band> Bands(BusKit kit)
    {
        var d = kit.design;
        float roofStart = d.height - RoofRound;
        var list = new List<Band>
        {
            new(d.skirtBottom, d.style == BusStyle.Coach ? 0.8f : 0.72f, kit.trim, false),
            new(d.style == BusStyle.Coach ? 0.8f : 0.72f, d.windowBottom - 0.16f, kit.body, false),
            new(d.windowBottom - 0.16f, d.windowBottom, kit.trim, false),
            new(d.windowBottom, d.windowTop, kit.windows, true),
        };
        if (d.style == BusStyle.DoubleDecker)
        {
            // The upper deck adds four more strips. They fit only while windowTop is below 2.3 and
            // the roof curve starts above 3.8, which means a bus taller than 4.1.
            list.Add(new(d.windowTop, 2.3f, kit.trim, false));
            list.Add(new(2.3f, UpperDeckWindowBottom, kit.body, false));
            list.Add(new(UpperDeckWindowBottom, UpperDeckWindowTop, kit.windows, true));
            list.Add(new(UpperDeckWindowTop, roofStart, kit.body, false));
        }
        else list.Add(new(d.windowTop, roofStart, kit.body, false));
        return list;
    }

    /// <summary>
    /// Shared by the side bands and the front and rear upper windows, so that the glass lines up
    /// around the bus.
    /// </summary>
    const float UpperDeckWindowBottom = 2.65f;
    const float UpperDeckWindowTop = 3.8f;

    /// <summary>One side's bands, each cut where an opening reaches into it (an arch only into the lower bands).</summary>
    static void Side(BusKit kit, float side, List<Band> bands, List<Opening> openings)
    {
        var d = kit.design;
        foreach (var band in bands)
        {
            // The cursor z marks how far this strip is finished. It starts at the rear and only
            // moves forward.
            float z = d.rearZ;
            foreach (var o in openings)
            {
                // An opening that ends at or below this strip leaves it whole. With a top of 1.12,
                // an arch is ignored by a strip that starts at 1.2 but cuts one that runs from
                // 0.72 to 1.3.
                if (o.top <= band.y0) continue;
                // The plain wall between the last opening and this one. The test skips it when the
                // two touch or overlap, which would give a piece of zero or negative length.
                if (o.z0 > z) SidePiece(kit, side, band, z, o.z0, band.y0, band.y1);
                // When the opening ends inside the strip, the part above it is still wall: for a
                // strip from 0.72 to 1.3 and a top of 1.12, that is 1.12 to 1.3.
                if (o.top < band.y1) SidePiece(kit, side, band, o.z0, o.z1, o.top, band.y1);
                // Max keeps the cursor from stepping back when a short opening lies within a
                // longer one: after 1 to 3, an opening from 1.5 to 2 leaves it at 3.
                z = Math.Max(z, o.z1);
            }
            // The rest of the strip up to the front, or its whole length if nothing cut it.
            if (d.frontZ > z) SidePiece(kit, side, band, z, d.frontZ, band.y0, band.y1);
        }
    }

    /// <summary>
    /// Opaque pieces run from the outer face 0.05 inwards; glass starts 0.01 behind that face and
    /// is 0.03 thick. Multiplying by side mirrors the piece, so on the left the first corner has
    /// the larger X and Box must accept corners in either order.
    /// </summary>
    static void SidePiece(BusKit kit, float side, Band band, float z0, float z1, float y0, float y1)
    {
        float hw = kit.design.halfWidth;
        float outer = band.glass ? hw - 0.01f : hw;
        float inner = outer - (band.glass ? 0.03f : Skin);
        band.layer.Box(new Vector3(side * inner, y0, z0), new Vector3(side * outer, y1, z1));
    }

    /// <summary>Dark housings behind each wheel, which also show inside as the wheel boxes under the seats.</summary>
    static void WheelWells(BusKit kit, List<Opening> arches)
    {
        var d = kit.design;
        float hw = d.halfWidth;
        foreach (var a in arches)
        {
            // One block across the bus, as long as the arch, which stops 0.52 short of each outer
            // face. That leaves a pocket for the wheel on both sides.
            kit.fixedParts.Box(new Vector3(-(hw - 0.52f), d.skirtBottom, a.z0), new Vector3(hw - 0.52f, a.top, a.z1), RubberTint);
            // A lid 0.05 thick closes each pocket at the top of the arch, so the cabin cannot be
            // seen through it. It ends 0.01 inside the outer face to stay behind the panel.
            for (int s = -1; s <= 1; s += 2)
                kit.fixedParts.Box(new Vector3(s * (hw - 0.52f), a.top - 0.05f, a.z0), new Vector3(s * (hw - 0.01f), a.top, a.z1), RubberTint);
        }
    }

    /// <summary>Black rubber frames and a step in every door opening.</summary>
    static void DoorSurrounds(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth;
        foreach (var door in d.doorsFromFront)
        {
            float z = d.frontZ - door, w = d.doorWidth * 0.5f;
            // The posts stand just outside the opening and the header just above it, covering the
            // cut edges of the panels. They reach 0.015 past the wall, so the two surfaces do not
            // share a plane and flicker.
            kit.fixedParts.Box(new Vector3(hw - 0.06f, d.skirtBottom, z - w - 0.07f), new Vector3(hw + 0.015f, d.doorTop + 0.05f, z - w), RubberTint);
            kit.fixedParts.Box(new Vector3(hw - 0.06f, d.skirtBottom, z + w), new Vector3(hw + 0.015f, d.doorTop + 0.05f, z + w + 0.07f), RubberTint);
            kit.fixedParts.Box(new Vector3(hw - 0.06f, d.doorTop, z - w), new Vector3(hw + 0.015f, d.doorTop + 0.06f, z + w), RubberTint);
            // The step fills the doorway from the skirt up to floor level and reaches 0.7 into the
            // bus.
            kit.fixedParts.Box(new Vector3(hw - 0.7f, d.skirtBottom, z - w), new Vector3(hw - 0.02f, d.floor, z + w), GreyTint);
        }
    }

    /// <summary>Seams of the luggage-bay doors between the coach's axles, on both sides.</summary>
    static void LuggageBays(BusKit kit, List<Opening> arches)
    {
        var d = kit.design;
        // Relies on the arches being sorted: the first is the rearmost and the last the foremost.
        // An empty list would throw here.
        float hw = d.halfWidth, z0 = arches[0].z1 + 0.15f, z1 = arches[^1].z0 - 0.15f;
        float y0 = d.skirtBottom + 0.12f, y1 = d.windowBottom - 0.3f;
        const int bays = 3;
        for (int s = -1; s <= 1; s += 2)
        {
            float x0 = s * (hw - 0.01f), x1 = s * (hw + 0.008f);
            kit.fixedParts.Box(new Vector3(x0, y1 - 0.03f, z0), new Vector3(x1, y1, z1), DarkTint);
            // Three bays need four seams, hence <=. Between z 0 and 6 the seams fall at 0, 2, 4
            // and 6, and the handles below, at half steps, at 1, 3 and 5.
            for (int i = 0; i <= bays; i++)
            {
                float z = z0 + (z1 - z0) * i / bays;
                kit.fixedParts.Box(new Vector3(x0, y0, z - 0.015f), new Vector3(x1, y1, z + 0.015f), DarkTint);
            }
            for (int i = 0; i < bays; i++)
            {
                float z = z0 + (z1 - z0) * (i + 0.5f) / bays;
                kit.fixedParts.Box(new Vector3(x0, y0 + 0.1f, z - 0.2f), new Vector3(x1 + s * 0.01f, y0 + 0.16f, z + 0.2f), ChromeTint);
            }
        }
    }

    /// <summary>Window posts along both sides: body-coloured on the classic buses, black where the glass is flush.</summary>
    static void Pillars(BusKit kit, List<Band> bands, List<Opening> kerbSide)
    {
        var d = kit.design;
        bool flush = d.style is BusStyle.Electric or BusStyle.Coach or BusStyle.Long;
        float hw = d.halfWidth;
        float spacing = d.style == BusStyle.Coach ? 2.1f : 1.55f;
        foreach (var band in bands)
        {
            if (!band.glass) continue;
            // Posts are counted from the rear, so the remainder is left at the front. With the
            // rear at -5, the front at 5 and a spacing of 1.55, they stand from -4.1 to 3.65.
            for (float z = d.rearZ + 0.9f; z < d.frontZ - 1.2f; z += spacing)
                for (int s = -1; s <= 1; s += 2)
                {
                    // Doors exist only on the +X side, so the other side keeps its full row of
                    // posts.
                    if (s > 0 && InsideDoor(z, kerbSide, d.doorTop, band.y0)) continue;
                    // The post spans the full depth of the glass and stands 0.006 proud of the
                    // wall, so it shows from inside and outside.
                    var min = new Vector3(s * (hw - 0.04f), band.y0, z - 0.05f);
                    var max = new Vector3(s * (hw + 0.006f), band.y1, z + 0.05f);
                    if (flush) kit.fixedParts.Box(min, max, DarkTint);
                    else kit.body.Box(min, max);
                }
        }
    }

    /// <summary>
    /// Picks the doors out of the mixed list by height: an opening counts only if it is at least as
    /// tall as a door. The check against bandBottom keeps the posts of an upper deck above the
    /// door, and the 0.1 margin covers a post's half width of 0.05 with room to spare.
    /// </summary>
    static bool InsideDoor(float z, List<Opening> openings, float doorTop, float bandBottom)
    {
        foreach (var o in openings)
            if (o.top >= doorTop && bandBottom < o.top && z > o.z0 - 0.1f && z < o.z1 + 0.1f) return true;
        return false;
    }

    /// <summary>The roof: rounded along both edges, with the kit of each style on top.</summary>
    static void Roof(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth, top = d.height, start = top - RoofRound;
        var profile = new List<Vector2>();
        const int steps = 4;
        // A quarter circle in four steps, from the top of the right wall up to the flat of the
        // roof. At i = 2 the angle is 45 degrees, which puts the point 0.088 inside the wall and
        // 0.212 above its top.
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI * 0.5f * i / steps;
            profile.Add(new Vector2(hw - RoofRound + RoofRound * MathF.Cos(a), start + RoofRound * MathF.Sin(a)));
        }
        // The same arc mirrored and walked backwards, so the outline carries on across the roof
        // and down to the left wall. Counting upwards here would make the outline cross itself.
        for (int i = steps; i >= 0; i--)
        {
            float a = MathF.PI * 0.5f * i / steps;
            profile.Add(new Vector2(-(hw - RoofRound + RoofRound * MathF.Cos(a)), start + RoofRound * MathF.Sin(a)));
        }
        kit.body.Extrude(profile.ToArray(), d.rearZ, d.frontZ);
        // The ceiling is seen from the cab and through the windows.
        kit.fixedParts.Box(new Vector3(-hw + Skin, start - 0.04f, d.rearZ + Skin), new Vector3(hw - Skin, start, d.frontZ - Skin), CeilingTint);

        // Roof equipment starts 0.02 below the top so that no gap shows under it. Positions are
        // measured from the rear or front end and therefore do not scale with the length of the
        // bus.
        switch (d.style)
        {
            case BusStyle.Electric:
                // Battery packs and the charging rails.
                kit.trim.Box(new Vector3(-0.95f, top - 0.02f, d.rearZ + 1.2f), new Vector3(0.95f, top + 0.32f, d.rearZ + 4.6f), bevel: 0.08f);
                kit.trim.Box(new Vector3(-0.95f, top - 0.02f, d.rearZ + 5.2f), new Vector3(0.95f, top + 0.32f, d.rearZ + 7.8f), bevel: 0.08f);
                // The rails rest on the rear pack: they start at the height where it ends, top +
                // 0.32, and have to move with it.
                kit.fixedParts.Box(new Vector3(-0.5f, top + 0.32f, d.rearZ + 2.6f), new Vector3(-0.42f, top + 0.4f, d.rearZ + 3.4f), DarkTint);
                kit.fixedParts.Box(new Vector3(0.42f, top + 0.32f, d.rearZ + 2.6f), new Vector3(0.5f, top + 0.4f, d.rearZ + 3.4f), DarkTint);
                break;
            case BusStyle.Coach:
                kit.fixedParts.Box(new Vector3(-0.9f, top - 0.02f, d.rearZ + 2.5f), new Vector3(0.9f, top + 0.16f, d.rearZ + 5.5f), GreyTint, 0.06f);
                break;
            case BusStyle.Shuttle:
                kit.fixedParts.Box(new Vector3(-0.7f, top - 0.02f, d.rearZ + 1.6f), new Vector3(0.7f, top + 0.14f, d.rearZ + 3.2f), GreyTint, 0.06f);
                break;
            // An empty case of its own keeps the double-decker from getting the default equipment,
            // which City and Long receive.
            case BusStyle.DoubleDecker:
                break;
            default:
                kit.fixedParts.Box(new Vector3(-0.85f, top - 0.02f, d.rearZ + 3.2f), new Vector3(0.85f, top + 0.24f, d.rearZ + 5.8f), GreyTint, 0.08f);
                kit.fixedParts.Box(new Vector3(-0.55f, top - 0.02f, d.frontZ - 3.4f), new Vector3(0.55f, top + 0.06f, d.frontZ - 2.6f), DarkTint);
                break;
        }
    }

    /// <summary>Rounded posts over the joints of the sides with the front and the rear.</summary>
    static void Corners(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth, roofStart = d.height - RoofRound;
        const float post = 0.16f;
        for (int s = -1; s <= 1; s += 2)
        {
            // Matches the lower front panel, which Front also puts in the trim layer for the
            // electric bus.
            var front = d.style == BusStyle.Electric ? kit.trim : kit.body;
            // The front posts end at the windscreen, where the dark frame of Front takes over; the
            // rear ones run 0.05 past the start of the roof curve. Both stand 0.01 outside the
            // walls to hide the joint.
            front.Box(new Vector3(s * (hw + 0.01f), d.skirtBottom, d.frontZ + 0.01f), new Vector3(s * (hw - post), ScreenBottom(d), d.frontZ - post), bevel: 0.07f);
            kit.body.Box(new Vector3(s * (hw + 0.01f), d.skirtBottom, d.rearZ - 0.01f), new Vector3(s * (hw - post), roofStart + 0.05f, d.rearZ + post), bevel: 0.07f);
        }
    }

    /// <summary>The bottom of the windscreen, which the wipers and the dashboard sit on.</summary>
    public static float ScreenBottom(BusDesign d) => d.style switch
    {
        BusStyle.Electric => 0.85f,
        BusStyle.Coach => 1.2f,
        BusStyle.Shuttle => 1.1f,
        _ => 0.95f,
    };

    /// <summary>The top of the windscreen; the destination sign sits above it.</summary>
    public static float ScreenTop(BusDesign d) => d.style switch
    {
        BusStyle.DoubleDecker => 2.15f,
        BusStyle.Electric => d.height - RoofRound - 0.05f,
        BusStyle.Coach => d.height - 0.5f,
        _ => d.height - 0.62f,
    };

    static void Front(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth, f = d.frontZ, bottom = ScreenBottom(d), top = ScreenTop(d), roofStart = d.height - RoofRound;
        (d.style == BusStyle.Electric ? kit.trim : kit.body).Box(new Vector3(-hw, d.skirtBottom, f - Skin), new Vector3(hw, bottom, f));
        if (d.style == BusStyle.Electric)
            kit.fixedParts.Box(new Vector3(-hw + 0.3f, bottom - 0.1f, f - 0.02f), new Vector3(hw - 0.3f, bottom - 0.05f, f + 0.02f), Color.FromHex("#E8FBFF"));
        // The glass ends 0.08 short of each side and lies just behind the front face. The dark
        // posts that follow are 0.09 wide, so they overlap its edges by 0.01.
        kit.screens.Box(new Vector3(-hw + 0.08f, bottom, f - 0.03f), new Vector3(hw - 0.08f, top, f - 0.005f));
        for (int s = -1; s <= 1; s += 2)
            kit.fixedParts.Box(new Vector3(s * hw, bottom, f - 0.09f), new Vector3(s * (hw - 0.09f), top, f + 0.005f), DarkTint);
        if (top < roofStart) kit.body.Box(new Vector3(-hw, top, f - Skin), new Vector3(hw, roofStart, f));
        if (d.style == BusStyle.DoubleDecker)
        {
            kit.screens.Box(new Vector3(-hw + 0.08f, UpperDeckWindowBottom, f - 0.03f), new Vector3(hw - 0.08f, UpperDeckWindowTop, f - 0.005f));
            kit.body.Box(new Vector3(-hw, top, f - Skin), new Vector3(hw, UpperDeckWindowBottom, f));
        }
        // Bumper, grille and lamp clusters.
        kit.fixedParts.Box(new Vector3(-hw + 0.04f, d.skirtBottom - 0.02f, f - 0.05f), new Vector3(hw - 0.04f, d.skirtBottom + 0.3f, f + 0.1f), DarkTint, 0.06f);
        kit.fixedParts.Box(new Vector3(-0.55f, d.skirtBottom + 0.38f, f - 0.02f), new Vector3(0.55f, d.skirtBottom + 0.52f, f + 0.02f), DarkTint);
        // Common centre height of both lamp clusters. The lenses reach 0.025 forward and the dark
        // plate around them only 0.02, so the plate shows as a rim and does not cover them.
        float lampY = d.skirtBottom + 0.45f;
        for (int s = -1; s <= 1; s += 2)
        {
            kit.fixedParts.Box(new Vector3(s * (hw - 0.62f), lampY - 0.1f, f - 0.02f), new Vector3(s * (hw - 0.14f), lampY + 0.1f, f + 0.025f), HeadLensTint);
            kit.fixedParts.Box(new Vector3(s * (hw - 0.14f), lampY - 0.1f, f - 0.02f), new Vector3(s * (hw - 0.02f), lampY + 0.1f, f + 0.025f), AmberTint);
            kit.fixedParts.Box(new Vector3(s * (hw - 0.64f), lampY - 0.12f, f - 0.02f), new Vector3(s * (hw - 0.02f), lampY + 0.12f, f + 0.02f), DarkTint);
        }
        if (d.style == BusStyle.Coach)
            kit.fixedParts.Box(new Vector3(-0.8f, d.skirtBottom + 0.62f, f - 0.02f), new Vector3(0.8f, d.skirtBottom + 0.7f, f + 0.02f), ChromeTint);
    }

    static void Rear(BusKit kit)
    {
        var d = kit.design;
        float hw = d.halfWidth, r = d.rearZ, roofStart = d.height - RoofRound;
        // Lower edge of the rear window and upper edge of the panel beneath it. The grille also
        // ends 0.2 below this height, so it follows when the value changes.
        float glassBottom = d.style == BusStyle.Coach ? 2.0f : 1.65f;
        float glassTop = d.style == BusStyle.DoubleDecker ? d.windowTop : d.windowTop - 0.1f;
        kit.body.Box(new Vector3(-hw, d.skirtBottom, r), new Vector3(hw, glassBottom, r + Skin));
        kit.screens.Box(new Vector3(-hw + 0.25f, glassBottom, r + 0.005f), new Vector3(hw - 0.25f, glassTop, r + 0.03f));
        // Fills the 0.25 left between the rear glass and each corner.
        for (int s = -1; s <= 1; s += 2)
            kit.body.Box(new Vector3(s * hw, glassBottom, r), new Vector3(s * (hw - 0.25f), glassTop, r + Skin));
        kit.body.Box(new Vector3(-hw, glassTop, r), new Vector3(hw, roofStart, r + Skin));
        // The panel above the lower window runs unbroken to the roof, so this glass has to stand
        // 0.005 outside it to be seen.
        if (d.style == BusStyle.DoubleDecker)
            kit.screens.Box(new Vector3(-hw + 0.3f, UpperDeckWindowBottom, r - 0.005f), new Vector3(hw - 0.3f, UpperDeckWindowTop - 0.1f, r + 0.03f));
        // Engine grille, bumper, number plate and the unlit lamp lenses.
        kit.fixedParts.Box(new Vector3(-0.8f, d.skirtBottom + 0.45f, r - 0.02f), new Vector3(0.8f, glassBottom - 0.2f, r + 0.02f), DarkTint);
        kit.fixedParts.Box(new Vector3(-hw + 0.04f, d.skirtBottom - 0.02f, r - 0.1f), new Vector3(hw - 0.04f, d.skirtBottom + 0.3f, r + 0.05f), DarkTint, 0.06f);
        // The plate fits between its neighbours: the bumper ends at 0.30 above the skirt, the
        // plate takes 0.31 to 0.43, and the grille starts at 0.45.
        kit.fixedParts.Box(new Vector3(-0.26f, d.skirtBottom + 0.31f, r - 0.03f), new Vector3(0.26f, d.skirtBottom + 0.43f, r), Color.FromHex("#F2F2EC"));
        float lampY = d.skirtBottom + 0.75f;
        for (int s = -1; s <= 1; s += 2)
        {
            kit.fixedParts.Box(new Vector3(s * (hw - 0.3f), lampY - 0.3f, r - 0.025f), new Vector3(s * (hw - 0.04f), lampY + 0.3f, r + 0.02f), TailLensTint);
            kit.fixedParts.Box(new Vector3(s * (hw - 0.3f), lampY + 0.32f, r - 0.025f), new Vector3(s * (hw - 0.04f), lampY + 0.48f, r + 0.02f), AmberTint);
        }
    }

    /// <summary>Floor, dashboard, driver's seat and the passenger seats (two a side per row), leaving the doors and the driver clear.</summary>
    static void Inside(BusKit kit, List<Vector3> seatPlaces)
    {
        var d = kit.design;
        float hw = d.halfWidth, fl = d.floor;
        kit.fixedParts.Box(new Vector3(-hw + Skin, fl - 0.08f, d.rearZ + Skin), new Vector3(hw - Skin, fl, d.frontZ - Skin), FloorTint);
        // The dashboard rises 0.12 above the lower edge of the windscreen, which leaves no slit
        // between them.
        float dashTop = ScreenBottom(d) + 0.12f;
        kit.fixedParts.Box(new Vector3(-hw + Skin, dashTop - 0.35f, d.frontZ - 0.65f), new Vector3(hw - Skin, dashTop, d.frontZ - Skin), DashTint, 0.04f);
        var driverX = DriverSeat(d).X;
        kit.fixedParts.Box(new Vector3(driverX - 0.32f, dashTop - 0.05f, d.frontZ - 0.78f), new Vector3(driverX + 0.32f, dashTop + 0.1f, d.frontZ - 0.5f), DarkTint, 0.04f);
        var driver = DriverSeat(d);
        // The point from DriverSeat lies 0.38 above the top of this cushion, and the backrest
        // reaches 0.35 above that point. Moving the point moves the seat and the raised dashboard
        // block with it.
        kit.fixedParts.Box(driver + new Vector3(-0.25f, -0.5f, -0.25f), driver + new Vector3(0.25f, -0.38f, 0.25f), DarkTint);
        kit.fixedParts.Box(driver + new Vector3(-0.25f, -0.38f, -0.3f), driver + new Vector3(0.25f, 0.35f, -0.22f), DarkTint);

        float pitch = d.style == BusStyle.Coach ? 0.9f : 0.82f;
        // Keeps the first row behind the driver, who sits 1.15 from the front. The double-decker
        // needs more room because its stairs reach back to 2.6.
        float firstRow = d.frontZ - d.style switch
        {
            BusStyle.Shuttle => 1.7f,
            BusStyle.DoubleDecker => 2.95f,
            _ => 2.3f,
        };
        // Rows go from front to rear, left seat before right, and that is also the order of the
        // places in seatPlaces.
        for (float z = firstRow; z > d.rearZ + 0.7f; z -= pitch)
            for (int s = -1; s <= 1; s += 2)
            {
                if (s > 0 && NearDoor(d, z)) continue;
                // A double seat is 0.44 wide to either side of its centre, so its outer edge stays
                // 0.03 clear of the inner face of the wall.
                float x = s * (hw - 0.52f);
                float seatY = fl + (d.style == BusStyle.Coach ? 0.45f : 0.42f);
                if (!OverWheel(d, z)) Seat(kit, new Vector3(x, seatY, z), seatPlaces);
            }
        if (d.style == BusStyle.DoubleDecker) UpperDeck(kit, seatPlaces);
    }

    /// <summary>Where the driver's seat cushion is; the cab camera and the steering wheel are placed from it.</summary>
    public static Vector3 DriverSeat(BusDesign d) =>
        new(-d.halfWidth + 0.62f, d.floor + (d.style == BusStyle.Coach ? 0.2f : 0.55f), d.frontZ - 1.15f);

    static void UpperDeck(BusKit kit, List<Vector3> seatPlaces)
    {
        var d = kit.design;
        float hw = d.halfWidth, deck = 2.45f;
        // The deck is laid in two pieces. The gap from 2.6 to 1.5 behind the front is the
        // stairwell.
        kit.fixedParts.Box(new Vector3(-hw + Skin, deck - 0.1f, d.rearZ + Skin), new Vector3(hw - Skin, deck, d.frontZ - 2.6f), FloorTint);
        kit.fixedParts.Box(new Vector3(-hw + Skin, deck - 0.1f, d.frontZ - 1.5f), new Vector3(hw - Skin, deck, d.frontZ - Skin), FloorTint);
        // The stairs behind the driver.
        for (int i = 0; i < 5; i++)
        {
            // Five steps split the climb into six equal rises, the last one being onto the deck.
            // From a floor at 0.35 the steps are at 0.7, 1.05, 1.4, 1.75 and 2.1, and the deck is
            // at 2.45.
            float y = d.floor + (deck - d.floor) * (i + 1) / 6f;
            // The stairs climb towards the front, and five treads of 0.22 fill the 1.1 gap in the
            // deck exactly. A change to the count or depth needs a matching gap.
            float z = d.frontZ - 2.6f + i * 0.22f;
            kit.fixedParts.Box(new Vector3(-hw + Skin, y - 0.06f, z), new Vector3(-hw + 0.9f, y, z + 0.22f), GreyTint);
        }
        for (float z = d.frontZ - 0.9f; z > d.rearZ + 0.7f; z -= 0.8f)
        {
            // Leaves out rows over the stairwell, with 0.1 to spare behind it. Of the rows at 0.9,
            // 1.7, 2.5 and 3.3 from the front, the second and third are dropped.
            if (z < d.frontZ - 1.5f && z > d.frontZ - 2.7f) continue;
            for (int s = -1; s <= 1; s += 2) Seat(kit, new Vector3(s * (hw - 0.52f), deck + 0.42f, z), seatPlaces);
        }
    }

    /// <summary>A double seat: cushion and back in the inside colour; its two places are kept for passengers.</summary>
    static void Seat(BusKit kit, Vector3 centre, List<Vector3> seatPlaces)
    {
        kit.inside.Box(centre + new Vector3(-0.44f, -0.06f, -0.22f), centre + new Vector3(0.44f, 0.06f, 0.22f));
        // The backrest is on the -Z side of the cushion, so passengers face forwards.
        kit.inside.Box(centre + new Vector3(-0.44f, 0.06f, -0.3f), centre + new Vector3(0.44f, 0.68f, -0.2f));
        // The leg reaches 0.48 below the centre while the centre is 0.42 or 0.45 above the floor,
        // so its foot is sunk into the floor and shows no gap.
        kit.fixedParts.Box(centre + new Vector3(-0.06f, -0.42f - 0.06f, -0.05f), centre + new Vector3(0.06f, -0.06f, 0.05f), GreyTint);
        // Each place is the middle of one half of the cushion, at the height of its upper face.
        seatPlaces.Add(centre + new Vector3(-0.22f, 0.06f, 0f));
        seatPlaces.Add(centre + new Vector3(0.22f, 0.06f, 0f));
    }

    /// <summary>
    /// Tests a row against half the door plus 0.55, because a seat has depth of its own. A door 1.2
    /// wide clears rows within 1.15 of its middle.
    /// </summary>
    static bool NearDoor(BusDesign d, float z)
    {
        foreach (var door in d.doorsFromFront)
            if (MathF.Abs(d.frontZ - door - z) < d.doorWidth * 0.5f + 0.55f) return true;
        return false;
    }

    /// <summary>
    /// A row is dropped, on both sides, if its centre is closer to an axle than the wheel radius
    /// plus 0.25. The coach keeps its rows over the axles.
    /// </summary>
    static bool OverWheel(BusDesign d, float z)
    {
        if (d.style == BusStyle.Coach) return false;
        foreach (var a in d.axlesFromFront)
            if (MathF.Abs(d.frontZ - a - z) < d.wheelRadius + 0.25f) return true;
        return false;
    }
}
