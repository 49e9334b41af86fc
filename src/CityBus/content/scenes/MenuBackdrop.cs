using System.Numerics;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Services;
using CityBus.Utility;

namespace CityBus.Content;

/// <summary>
/// The street behind the menu: a few city blocks, the garage's buses at the junction (the chosen one shown),
/// a fountain in the next crossing, a flock of birds circling over the roofs, and the garage camera looking at
/// the bus past the front page. The ground and the roads wear a light map baked from the buses, the trees, lamps
/// and fountain.
/// </summary>
internal static class MenuBackdrop
{
    public static SceneObject Build(out SceneObject?[] headLights, out SceneObject birds)
    {
        var env = new SceneObject("Environment");
        env.AddComponent<SlowFog>();
        RenderSettings.fog = true;
        RenderSettings.fogColor = DayTimeManager.DayFog;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        const int blocks = 3;
        const float blockSize = 48f;
        var city = CityBlocks.Build(seed: 7, blocks, blockSize, Color.FromHex("#7FA06A"), GarageStage.OrbitClearance);
        city.transform.SetParent(env.transform);

        var garage = GarageStage.Build(env.transform, out var targets);
        headLights = GarageStage.HeadLights(garage);

        birds = Flock(env.transform);
        var fountainAt = new Vector3(24f, 0f, 24f);
        MenuFountain.Build(env.transform, fountainAt);
        var baked = env.AddComponent<LoadLightMapData>();
        baked.lightmaps = new[] { MenuLightmap.Bake(city.transform, CityBlocks.LitSide(blocks, blockSize), GarageStage.Spot, GarageStage.Heading, fountainAt, MenuFountain.Radius) };

        var camera = new SceneObject("Main Camera", env.transform) { tag = Tags.MainCamera };
        GarageStage.Camera(camera, targets);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClip = 400f;
        env.SetActive(false);
        return env;
    }

    /// <summary>Dark wing pairs on a turning pivot above the street, each bobbing at its own speed.</summary>
    static SceneObject Flock(Transform parent)
    {
        var flock = new SceneObject("Birds", parent);
        flock.transform.Position = new Vector3(-30f, 24f, 4f);
        var turn = flock.AddComponent<RotateSelf>();
        turn.offset = new Vector3(0f, 0.12f, 0f);
        var rng = new Random(11);
        // The birds themselves come a moment later, and never on a low device.
        var extras = flock.AddComponent<DeviceSpecManager>();
        extras.objsToTurnOn = new SceneObject?[7];
        for (int i = 0; i < 7; i++)
        {
            float angle = i * 0.9f, radius = 10f + (float)rng.NextDouble() * 8f;
            var bird = new SceneObject("Bird" + i, flock.transform);
            bird.transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, (float)rng.NextDouble() * 4f, MathF.Sin(angle) * radius);
            bird.transform.LocalEulerAngles = new Vector3(0f, -angle / MathX.Deg2Rad, 0f);
            var dark = Color.FromHex("#2B2F36");
            Shapes.Box("WingL", bird.transform, new Vector3(-0.45f, 0f, 0f), new Vector3(0.8f, 0.05f, 0.3f), dark, 0f).transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
            Shapes.Box("WingR", bird.transform, new Vector3(0.45f, 0f, 0f), new Vector3(0.8f, 0.05f, 0.3f), dark, 0f).transform.LocalEulerAngles = new Vector3(0f, 0f, -18f);
            bird.SetActive(false);
            extras.objsToTurnOn[i] = bird;
        }
        return flock;
    }

    /// <summary>The night's sky: deep blue toward the top, a lighter band at the horizon, thin clouds.</summary>
    public static Material NightSky()
    {
        var m = new Material { name = "Night sky" };
        m.SetColor("_SkyColor", Color.FromHex("#0B1026"));
        m.SetColor("_HorizonColor", Color.FromHex("#2A3560"));
        m.SetFloat("_CloudCover", 0.25f);
        m.SetFloat("_SunSize", 0f);
        m.SetFloat("_Rotation", 0f);
        return m;
    }

    /// <summary>A dark ground fading out to the right, behind the front page's text.</summary>
    public static Sprite SideShade => Gradient("menu-side-shade", 256, 4, (x, _) => 1f - MathF.Pow(x, 2.2f));

    /// <summary>The top bar's ground, fading out downward.</summary>
    public static Sprite TopShade => Gradient("menu-top-shade", 4, 64, (_, y) => 1f - MathF.Pow(y, 2.5f));

    static readonly Dictionary<string, Sprite> shades = new();

    /// <summary>White with an alpha from (x, y) in 0..1, y from the top; the image's colour tints it.</summary>
    static Sprite Gradient(string name, int w, int h, Func<float, float, float> alpha)
    {
        if (shades.TryGetValue(name, out var s)) return s;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(MathX.Clamp01(alpha((x + 0.5f) / w, (y + 0.5f) / h)) * 255f);
            }
        // Clamped, so the stretched picture's far edge does not blend with its near one into a hard line.
        s = Sprite.Create(new Texture(w, h, px, name) { clampEdges = true });
        shades[name] = s;
        return s;
    }
}
