using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The wheels: one child of "tyres" per wheel (front axle first, left before right), each holding the
/// tyre variants the garage offers, the first shown. A wheel object is the pivot the vehicle layer
/// spins and steers.
/// </summary>
public static class BusRunningGear
{
    /// <summary>Rim and hub-cap colours of each tyre variant, in garage order.</summary>
    static readonly (string name, Material rim, Material cap, bool whiteWall)[] variants =
    {
        ("Standard", Tint("RimSilver", "#BFC5CC"), Tint("CapGrey", "#5B6168"), false),
        ("WhiteWall", BusKit.Chrome, BusKit.Chrome, true),
        ("Sport", Tint("RimBlack", "#24262A"), Tint("CapRed", "#D23A2E"), false),
        ("Gold", Tint("RimGold", "#D4A017"), Tint("CapDark", "#2E3136"), false),
        ("Ocean", Tint("RimBlue", "#2D6CDF"), Tint("CapWhite", "#F2F2F2"), false),
    };

    static readonly Material WhiteWall = Tint("WhiteWall", "#EDEDE6");

    /// <summary>The tyre variants the garage offers.</summary>
    public static int VariantCount => variants.Length;

    /// <summary>A variant's name and its rim and hub colours, for the garage's item buttons.</summary>
    public static (string name, Color rim, Color cap, bool whiteWall) Variant(int index)
    {
        var (name, rim, cap, whiteWall) = variants[index];
        return (name, rim.color, cap.color, whiteWall);
    }

    /// <summary>Where the wheels sit: per axle from the front, left then right; <paramref name="axle"/> receives each wheel's axle.</summary>
    public static Vector3[] WheelCentres(BusDesign d, out int[] axle)
    {
        int n = d.axlesFromFront.Length * 2;
        var centres = new Vector3[n];
        axle = new int[n];
        for (int i = 0; i < n; i++)
        {
            int a = i / 2;
            float side = i % 2 == 0 ? -1f : 1f;
            centres[i] = new Vector3(side * TrackHalf(d), d.wheelRadius, d.frontZ - d.axlesFromFront[a]);
            axle[i] = a;
        }
        return centres;
    }

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public static float TrackHalf(BusDesign d) => d.halfWidth - 0.32f;

    /// <summary>Width of the tyres of an axle: twin tyres on every axle but the front one (single tyres all round on the shuttle).</summary>
    public static float TyreWidth(BusDesign d, int axle) => axle == 0 || d.style == BusStyle.Shuttle ? 0.3f : 0.46f;

    public static Transform Build(BusKit kit)
    {
        var d = kit.design;
        var tyres = BusKit.Group("tyres", kit.Root).transform;
        var centres = WheelCentres(d, out var axle);
        for (int i = 0; i < centres.Length; i++)
        {
            var wheel = BusKit.Group("Wheel" + i, tyres, centres[i]);
            for (int v = 0; v < variants.Length; v++)
            {
                var variant = Variant(wheel.transform, v, d.wheelRadius, TyreWidth(d, axle[i]), centres[i].X < 0f ? -1 : 1);
                if (v > 0) variant.SetActive(false);
            }
        }
        return tyres;
    }

    static SceneObject Variant(Transform wheel, int index, float r, float width, int side)
    {
        var (name, rim, cap, whiteWall) = variants[index];
        var v = BusKit.Group("Tyre" + index + name, wheel);
        // Cylinders stand on Y; the variant lies them on the axle.
        v.transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        float outward = side * 0.012f;
        BusKit.Part("Tyre", v.transform, BusKit.Rubber, Vector3.Zero, new Vector3(2f * r, width, 2f * r), PrimitiveShape.Cylinder);
        if (whiteWall)
            BusKit.Part("Wall", v.transform, WhiteWall, Along(outward), new Vector3(1.55f * r, width + 0.01f, 1.55f * r), PrimitiveShape.Cylinder);
        BusKit.Part("Rim", v.transform, rim, Along(outward * 2f), new Vector3(1.18f * r, width + 0.02f, 1.18f * r), PrimitiveShape.Cylinder);
        BusKit.Part("Hub", v.transform, cap, Along(outward * 3f), new Vector3(0.42f * r, width + 0.06f, 0.42f * r), PrimitiveShape.Cylinder);
        // A bar across the rim shows the wheel turning.
        BusKit.Part("Spoke", v.transform, cap, Along(outward * 2.5f), new Vector3(1.1f * r, width + 0.035f, 0.09f), PrimitiveShape.Cube);
        return v;
    }

    /// <summary>A shift along the axle in the variant's turned space, where the axle is local −Y for +X.</summary>
    static Vector3 Along(float x) => new(0f, -x, 0f);

    static Material Tint(string name, string hex) => BusKit.Solid(name, Color.FromHex(hex));
}
