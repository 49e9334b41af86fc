/*
 * Adds two groups under a bus's root, one for flags and one for decals, with a child per texture
 * and a left and a right part in each child. Variants are inactive and numbered in texture order,
 * so showing one means activating the child with that index. The materials are built once and
 * shared by the buses, so changing one changes it on them all.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The garage's flags (a pair on the front roof corners) and side decals, every variant hidden as built.</summary>
public static class BusAccessories
{
    static readonly Material[] flagMaterials = Textured(BusTextures.Flags, 1f);

    // Just below full alpha, so the decals draw after the body and their clear parts show it.
    static readonly Material[] decalMaterials = Textured(BusTextures.Decals, 0.999f);

    public static Transform Flags(BusKit kit)
    {
        var d = kit.design;
        var flags = BusKit.Group("flags", kit.Root).transform;
        float hw = d.halfWidth, top = d.height + (d.style == BusStyle.Electric ? 0.3f : 0f);
        for (int i = 0; i < flagMaterials.Length; i++)
        {
            var variant = BusKit.Group("Flag" + i, flags, active: false).transform;
            for (int s = -1; s <= 1; s += 2)
            {
                var pole = new Vector3(s * (hw - 0.12f), top + 0.28f, d.frontZ - 0.25f);
                BusKit.Part("Pole", variant, BusKit.Chrome, pole, new Vector3(0.03f, 0.6f, 0.03f), PrimitiveShape.Cylinder);
                // The cloth is 0.46 long and centred 0.25 behind the pole, so it starts 0.02
                // behind the pole's centre.
                BusKit.Part("Cloth", variant, flagMaterials[i], pole + new Vector3(0f, 0.15f, -0.25f), new Vector3(0.015f, 0.28f, 0.46f));
            }
        }
        return flags;
    }

    public static Transform Personalize(BusKit kit)
    {
        var d = kit.design;
        var personalize = BusKit.Group("personalize", kit.Root).transform;
        float hw = d.halfWidth;
        // The decal fills the height up to 0.18 below the windows, so windowBottom must exceed y0
        // by more than that.
        float y0 = d.style == BusStyle.Coach ? 0.9f : 0.74f, y1 = d.windowBottom - 0.18f;
        // Centred at 0.3 of the length with a span of 0.42, it runs from 9% to 51% forward of the
        // rear.
        float length = d.length * 0.42f, z = d.rearZ + d.length * 0.3f;
        for (int i = 0; i < decalMaterials.Length; i++)
        {
            var variant = BusKit.Group("Decal" + i, personalize, active: false).transform;
            // At 0.004 thick and centred 0.006 out, its inner face clears halfWidth by 0.004,
            // which avoids flicker against a side at that width.
            for (int s = -1; s <= 1; s += 2)
                BusKit.Part(s < 0 ? "Left" : "Right", variant, decalMaterials[i], new Vector3(s * (hw + 0.006f), (y0 + y1) * 0.5f, z), new Vector3(0.004f, y1 - y0, length));
        }
        return personalize;
    }

    static Material[] Textured(Texture[] textures, float alpha)
    {
        var list = new Material[textures.Length];
        for (int i = 0; i < textures.Length; i++)
            list[i] = new Material { name = textures[i].name, mainTexture = textures[i], color = Color.white.WithAlpha(alpha) };
        return list;
    }
}
