using System.Numerics;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Rain on the bus's windscreen while it rains: drops land on the pane, the big ones creep down, and each wiper
/// arm clears the drops its blade passes over, so the cab view clears with every sweep. It also keeps the rain
/// out of the bus, whose box it hands the renderer every frame.
/// </summary>
public sealed class WindscreenRain : Component
{
    const int MaxDrops = 160;

    /// <summary>Drops a second in a downpour, on a bus at rest; moving, it runs into more.</summary>
    const float DropsPerSecond = 34f;

    public RainDrops? drops;

    /// <summary>The wiper arms' pivots, turning in the pane's plane; their blades reach <see cref="armLength"/> along local Y.</summary>
    public Transform?[] arms = Array.Empty<Transform?>();
    public float armLength = 1f;

    /// <summary>How far above the pane's origin the arms' pivots sit.</summary>
    public float pivotLift;

    /// <summary>The pane in the drops' own plane: x within ±halfWidth, y from 0 up to height.</summary>
    public float halfWidth = 1f, height = 1f;

    /// <summary>The bus body's box, in the bus root's axes, that no rain falls into.</summary>
    public Vector3 shelterCenter, shelterHalfSize;

    Vector4[] pane = Array.Empty<Vector4>();
    float[] armAngles = Array.Empty<float>();
    float spawnDebt;

    /// <summary>Each copy of a bus gets a pane of its own, shared with its drops' renderer.</summary>
    protected override void OnCreated()
    {
        pane = new Vector4[MaxDrops];
        armAngles = new float[arms.Length];
        if (drops != null) drops.drops = pane;
    }

    protected override void OnEnabled()
    {
        for (int i = 0; i < armAngles.Length; i++) armAngles[i] = AngleOf(arms[i]);
    }

    protected override void OnFrame()
    {
        float rain = WeatherSettings.rain;
        if (drops == null) return;
        if (rain <= 0f)
        {
            drops.count = 0;
            return;
        }
        var root = transform.root;
        WeatherSettings.shelter = Matrix4x4.CreateTranslation(shelterCenter) * root.LocalToWorld;
        WeatherSettings.shelterHalfSize = shelterHalfSize;

        float dt = Time.DeltaTime;
        var body = root.gameObject.GetComponent<Rigidbody>();
        float speed = body != null ? body.velocity.Length() : 0f;
        spawnDebt += dt * DropsPerSecond * rain * (1f + speed * 0.08f);
        while (spawnDebt >= 1f)
        {
            spawnDebt -= 1f;
            Land();
        }
        Creep(dt);
        for (int a = 0; a < armAngles.Length; a++)
        {
            float now = AngleOf(arms[a]);
            if (arms[a] != null) Wipe(arms[a]!.LocalPosition + new Vector3(0f, pivotLift, 0f), armAngles[a], now);
            armAngles[a] = now;
        }
    }

    /// <summary>A new drop somewhere on the pane; when the pane is full it takes the place of a random old one.</summary>
    void Land()
    {
        var d = new Vector4(GameRandom.Range(-halfWidth, halfWidth), GameRandom.Range(0.05f, height), GameRandom.Range(0.008f, 0.03f), GameRandom.Range(0.55f, 0.9f));
        if (drops!.count < MaxDrops) pane[drops.count++] = d;
        else pane[GameRandom.Range(0, MaxDrops)] = d;
    }

    /// <summary>Big drops are heavy enough to run down the glass, and leave it at the bottom.</summary>
    void Creep(float dt)
    {
        for (int i = drops!.count - 1; i >= 0; i--)
        {
            ref var d = ref pane[i];
            if (d.Z > 0.022f) d.Y -= (d.Z - 0.022f) * 9f * dt;
            if (d.Y < 0f) Remove(i);
        }
    }

    /// <summary>Clears the drops between the blade's last angle and this one, out to the blade's tip.</summary>
    void Wipe(Vector3 pivot, float from, float to)
    {
        if (MathF.Abs(to - from) < 1e-4f) return;
        float lo = MathF.Min(from, to), hi = MathF.Max(from, to);
        for (int i = drops!.count - 1; i >= 0; i--)
        {
            var d = pane[i];
            float x = d.X - pivot.X, y = d.Y - pivot.Y;
            float r = MathF.Sqrt(x * x + y * y);
            if (r > armLength + d.Z || r < 1e-4f) continue;
            float angle = MathF.Atan2(x, y), slack = d.Z / r;
            if (angle >= lo - slack && angle <= hi + slack) Remove(i);
        }
    }

    void Remove(int i) => pane[i] = pane[--drops!.count];

    /// <summary>Which way the arm points in the pane, as an angle from straight up (positive toward +X).</summary>
    static float AngleOf(Transform? arm)
    {
        if (arm == null) return 0f;
        var along = Vector3.Transform(Vector3.UnitY, arm.LocalRotation);
        return MathF.Atan2(along.X, along.Y);
    }
}
