using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// Builds an AI vehicle template from its <see cref="CarDesign"/>: one vertex-coloured mesh (paint, glass, lamps,
/// bumpers and wheels), so all copies of a model cost one instanced draw; a rigid body, a box
/// collider tagged <see cref="Tags.Traffic"/> on <see cref="LayerNames.Vehicles"/>, the movement and proximity components, the
/// horn's audio source, and a front detector trigger reaching ahead of the bumper far enough for the vehicle to
/// stop inside it. Built inactive, as the traffic manager's pools expect. The body is left free to pitch and roll:
/// its yaw is set every step by the movement, and freezing the other two axes upsets that steering.
/// </summary>
public static class CarBuilder
{
    const float Clearance = 0.3f;

    /// <summary>The detector starts this far ahead of the bumper and reaches this far: a car at full speed on stopping drag comes to rest in under 3 m.</summary>
    const float DetectorGap = 0.3f, DetectorLength = 4.2f;

    static readonly Color Glass = new(0.11f, 0.15f, 0.2f), Rubber = new(0.07f, 0.07f, 0.08f), Hub = new(0.62f, 0.64f, 0.67f),
        Bumper = new(0.17f, 0.18f, 0.2f), HeadLamp = new(1f, 0.97f, 0.86f), TailLamp = new(0.86f, 0.08f, 0.06f), Plate = new(0.93f, 0.93f, 0.9f),
        TaxiSign = new(1f, 0.86f, 0.25f), HeadGlow = new(1f, 0.94f, 0.8f), TailGlow = new(1f, 0.12f, 0.08f);

    static readonly Material bodyMaterial = new() { name = "TrafficBody", color = Color.white };

    public static SceneObject Build(CarDesign d, int hornVariant)
    {
        var root = SceneObject.CreateTemplate("Traffic" + d.name, active: false);
        root.tag = Tags.Traffic;
        root.layer = LayerNames.Vehicles;

        var shape = new MeshBuilder();
        Shape(d, shape);
        Renderer(root.transform, "Body", shape.ToMesh("Traffic" + d.name), bodyMaterial);

        var body = root.AddComponent<Rigidbody>();
        body.mass = d.mass;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(d.width, d.height - 0.02f, d.length);
        box.center = new Vector3(0f, d.height * 0.5f + 0.01f, 0f);
        var horn = root.AddComponent<AudioSource>();
        horn.playOnAwake = false;
        horn.spatialBlend = 1f;
        // A horn carries: full level out to a few car lengths, then the usual fall-off.
        horn.minDistance = 8f;
        // The fleet alternates between the two horns, so a queue does not honk in one voice.
        horn.clip = SoundBank.Get(SoundNames.TrafficHorns[hornVariant % SoundNames.TrafficHorns.Length]);
        horn.outputAudioMixerGroup = AudioSystem.MainMixer.Group(MixerNames.SFX);
        var move = root.AddComponent<TrafficMove>();
        move.waypoint = LayerNames.Mask(LayerNames.Waypoints);
        root.AddComponent<ProximityCheck>();

        var detector = new SceneObject("FrontDetector", root.transform) { tag = Tags.TrafficDetector };
        detector.transform.LocalPosition = new Vector3(0f, 0f, d.halfLength + DetectorGap + DetectorLength * 0.5f);
        var zone = detector.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(d.width - 0.6f, 1.2f, DetectorLength);
        zone.center = new Vector3(0f, 0.9f, 0f);
        detector.AddComponent<TrafficDetector>();
        Lamps(d, root.transform);
        return root;
    }

    /// <summary>The height of the waist line, where the head lamps sit.</summary>
    static float Belt(CarDesign d) => d.style switch
    {
        CarStyle.Suv => 1.1f,
        CarStyle.Van or CarStyle.Pickup => 1.05f,
        CarStyle.BoxTruck => 1.3f,
        _ => 0.95f,
    };

    static float TailLampY(CarDesign d) => d.style == CarStyle.BoxTruck ? Clearance + 0.7f : Belt(d) - 0.17f;

    /// <summary>Halos over the head and tail lamps, hidden until <see cref="CarLights"/> finds the level dark or wet.</summary>
    static void Lamps(CarDesign d, Transform root)
    {
        var lights = new SceneObject("Lights", root);
        lights.SetActive(false);
        for (int s = -1; s <= 1; s += 2)
        {
            Glow(lights.transform, HeadGlow, new Vector3(s * (d.halfWidth - 0.3f), Belt(d) - 0.2f, d.halfLength + 0.06f), 0.8f);
            Glow(lights.transform, TailGlow, new Vector3(s * (d.halfWidth - 0.17f), TailLampY(d), -d.halfLength - 0.06f), 0.6f);
        }
        root.gameObject.AddComponent<CarLights>().lights = lights;
    }

    static void Glow(Transform parent, Color color, Vector3 position, float size)
    {
        var glow = new SceneObject("Glow", parent);
        glow.transform.LocalPosition = position;
        var light = glow.AddComponent<Light>();
        light.color = color;
        light.range = 0f;
        light.halo = size;
    }

    static void Renderer(Transform parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }

    /// <summary>The whole car into <paramref name="b"/>, each part in its own vertex colour.</summary>
    static void Shape(CarDesign d, MeshBuilder b)
    {
        float hl = d.halfLength, hw = d.halfWidth, top = d.height;
        bool truck = d.style == CarStyle.BoxTruck;
        float belt = Belt(d);
        float wheel = d.style switch
        {
            CarStyle.Sedan or CarStyle.Hatchback or CarStyle.Estate => 0.33f,
            CarStyle.BoxTruck => 0.46f,
            _ => 0.38f,
        };
        // Cabin outline along the car: rear base, rear roof corner, front roof corner, front base.
        float cabTop = truck ? 2.55f : top;
        var (zr, zrt, zft, zf) = d.style switch
        {
            CarStyle.Sedan => (-hl + 0.85f, -hl + 1.35f, hl - 2f, hl - 1.35f),
            CarStyle.Hatchback => (-hl + 0.12f, -hl + 0.38f, hl - 1.6f, hl - 1f),
            CarStyle.Estate => (-hl + 0.1f, -hl + 0.22f, hl - 1.95f, hl - 1.3f),
            CarStyle.Suv => (-hl + 0.08f, -hl + 0.2f, hl - 1.85f, hl - 1.25f),
            CarStyle.Van => (-hl + 0.05f, -hl + 0.05f, hl - 1.6f, hl - 0.9f),
            CarStyle.Pickup => (hl - 3.1f, hl - 3f, hl - 1.9f, hl - 1.3f),
            _ => (hl - 2.1f, hl - 2.1f, hl - 0.55f, hl - 0.25f),
        };
        float bodyRear = truck ? hl - 2.15f : -hl;

        // Lower body, swept across the width.
        b.transform = Matrix4x4.CreateRotationY(-MathF.PI / 2f);
        b.color = d.paint;
        Span<Vector2> lower = stackalloc Vector2[]
        {
            new(bodyRear + 0.15f, Clearance), new(bodyRear, Clearance + 0.15f), new(bodyRear, belt - 0.08f), new(bodyRear + 0.12f, belt),
            new(hl - 0.4f, belt - 0.04f), new(hl - 0.06f, belt - 0.18f), new(hl, belt - 0.3f), new(hl, Clearance + 0.15f), new(hl - 0.15f, Clearance),
        };
        b.AddExtrudedPolygon(lower, d.width, smoothAngle: 35f);

        // Greenhouse: dark glass, under a painted roof, split by a pillar.
        b.color = Glass;
        Span<Vector2> cabin = stackalloc Vector2[] { new(zr, belt - 0.02f), new(zrt, cabTop - 0.05f), new(zft, cabTop - 0.05f), new(zf, belt - 0.02f) };
        b.AddExtrudedPolygon(cabin, d.width - 0.12f);
        b.transform = Matrix4x4.Identity;
        b.color = d.paint;
        b.AddBox(new Vector3(0f, cabTop - 0.04f, (zrt + zft) * 0.5f), new Vector3(d.width - 0.08f, 0.09f, zft - zrt + 0.06f), bevel: 0.03f, bevelSegments: 1);
        float pillar = d.style == CarStyle.Hatchback ? (zrt + zft) * 0.5f - 0.15f : (zrt + zft) * 0.5f - 0.05f;
        if (!truck) b.AddBox(new Vector3(0f, (belt + cabTop) * 0.5f, pillar), new Vector3(d.width - 0.1f, cabTop - belt, 0.16f));
        for (int s = -1; s <= 1; s += 2)
            b.AddBox(new Vector3(s * (hw + 0.07f), belt + 0.12f, zf - 0.12f), new Vector3(0.14f, 0.12f, 0.2f));

        switch (d.style)
        {
            case CarStyle.Van:
                // Panel van: the load space behind the front seats is body, not glass.
                b.AddBox(new Vector3(0f, (belt + top) * 0.5f - 0.02f, (-hl + 0.02f + zft - 0.05f) * 0.5f), new Vector3(d.width - 0.04f, top - belt - 0.01f, zft - 0.05f + hl - 0.02f), bevel: 0.06f, bevelSegments: 1);
                break;
            case CarStyle.Pickup:
                for (int s = -1; s <= 1; s += 2)
                    b.AddBox(new Vector3(s * (hw - 0.05f), belt + 0.17f, (-hl + zr) * 0.5f), new Vector3(0.1f, 0.34f, zr + hl));
                b.AddBox(new Vector3(0f, belt + 0.17f, -hl + 0.05f), new Vector3(d.width, 0.34f, 0.1f));
                b.color = Bumper;
                b.AddBox(new Vector3(0f, belt + 0.01f, (-hl + zr) * 0.5f), new Vector3(d.width - 0.2f, 0.02f, zr + hl - 0.1f));
                break;
            case CarStyle.BoxTruck:
                b.color = d.cargo;
                b.AddBox(new Vector3(0f, (Clearance + 0.45f + top) * 0.5f, (-hl + bodyRear - 0.1f) * 0.5f), new Vector3(d.width, top - Clearance - 0.45f, bodyRear - 0.1f + hl), bevel: 0.04f, bevelSegments: 1);
                b.color = Bumper;
                b.AddBox(new Vector3(0f, Clearance + 0.2f, 0f), new Vector3(d.width - 0.5f, 0.3f, d.length - 0.3f));
                break;
        }
        if (d.taxi)
        {
            b.color = TaxiSign;
            b.AddBox(new Vector3(0f, top + 0.1f, (zrt + zft) * 0.5f), new Vector3(0.62f, 0.18f, 0.26f), bevel: 0.04f, bevelSegments: 1);
        }

        // Bumpers, grille, plates and lamps.
        float rearFace = -hl, lampY = TailLampY(d);
        b.color = Bumper;
        b.AddBox(new Vector3(0f, Clearance + 0.12f, hl - 0.06f), new Vector3(d.width + 0.04f, 0.2f, 0.2f));
        b.AddBox(new Vector3(0f, Clearance + 0.12f, rearFace + 0.06f), new Vector3(d.width + 0.04f, 0.2f, 0.2f));
        b.AddBox(new Vector3(0f, belt - 0.34f, hl + 0.005f), new Vector3(d.width * 0.42f, 0.16f, 0.04f));
        b.color = Plate;
        b.AddBox(new Vector3(0f, Clearance + 0.34f, hl + 0.01f), new Vector3(0.5f, 0.12f, 0.03f));
        b.AddBox(new Vector3(0f, Clearance + 0.36f, rearFace - 0.01f), new Vector3(0.5f, 0.12f, 0.03f));
        for (int s = -1; s <= 1; s += 2)
        {
            b.color = HeadLamp;
            b.AddBox(new Vector3(s * (hw - 0.3f), belt - 0.2f, hl - 0.01f), new Vector3(0.36f, 0.14f, 0.06f));
            b.color = TailLamp;
            b.AddBox(new Vector3(s * (hw - 0.17f), lampY, rearFace + 0.01f), new Vector3(0.24f, 0.18f, 0.06f));
        }

        // Wheels: tyres with a hub face, proud of the body sides.
        float front = truck ? hl - 1.25f : d.length * 0.31f, rear = truck ? -hl + 1.6f : -d.length * 0.31f;
        foreach (float z in new[] { front, rear })
            for (int s = -1; s <= 1; s += 2)
            {
                b.color = Rubber;
                b.AddCylinder(new Vector3(s * (hw - 0.24f), wheel, z), new Vector3(s * (hw + 0.01f), wheel, z), wheel, segments: 9);
                b.color = Hub;
                b.AddCylinder(new Vector3(s * (hw + 0.01f), wheel, z), new Vector3(s * (hw + 0.025f), wheel, z), wheel * 0.55f, segments: 6, caps: true);
            }
    }
}
