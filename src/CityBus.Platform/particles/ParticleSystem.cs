using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A small CPU particle emitter. It emits along its object's up axis within a cone, moves each particle under
/// gravity in game time and draws it as a small cube, twelve triangles where a sphere costs hundreds (pooled
/// children, drawn together in one instanced call). With <see cref="collision"/> on, each particle's step is ray-cast: a hit ends the particle, is kept as
/// a <see cref="ParticleCollisionEvent"/> for the frame, and the handlers on this object
/// (<see cref="IParticleCollisionHandler"/>) hear once per object hit. Allocates nothing once its pool is made.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles a second.</summary>
    public float emissionRate = 20f;
    public float startLifetime = 2f;
    public float startSpeed = 5f;
    /// <summary>Half the emission cone's opening, in degrees.</summary>
    public float coneAngle = 10f;
    public float gravityModifier = 1f;
    public float startSize = 0.1f;
    public Color startColor = Color.white;
    public int maxParticles = 64;
    public bool collision;
    public int collidesWith = Physics.AllLayers;

    struct Particle
    {
        public Vector3 position, velocity;
        public float age;
        public bool alive;
    }

    Particle[] particles = Array.Empty<Particle>();
    Transform[] shown = Array.Empty<Transform>();
    readonly List<ParticleCollisionEvent> events = new(16);
    readonly List<SceneObject> hitObjects = new(8);
    readonly List<IParticleCollisionHandler> handlers = new(2);
    float toEmit;

    /// <summary>Particles alive now.</summary>
    public int particleCount { get; private set; }

    protected override void OnFirstRun()
    {
        int n = Math.Max(0, maxParticles);
        particles = new Particle[n];
        shown = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("Particle", transform);
            var r = o.AddComponent<MeshRenderer>();
            r.shape = PrimitiveShape.Cube;
            r.color = startColor;
            o.transform.LocalScale = new Vector3(startSize);
            o.SetActive(false);
            shown[i] = o.transform;
        }
        gameObject.GetComponents(handlers);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        events.Clear();
        hitObjects.Clear();
        toEmit += emissionRate * dt;
        var gravity = Physics.gravity * gravityModifier;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.alive)
            {
                if (toEmit < 1f) continue;
                toEmit -= 1f;
                Emit(ref p, i);
                continue;
            }
            p.age += dt;
            p.velocity += gravity * dt;
            var step = p.velocity * dt;
            if (p.age >= startLifetime || (collision && Hit(p.position, step, p.velocity)))
            {
                Retire(ref p, i);
                continue;
            }
            p.position += step;
            shown[i].Position = p.position;
        }
        // Emission beyond the pool waits for free particles rather than piling up.
        toEmit = MathF.Min(toEmit, 1f);
        for (int h = 0; h < hitObjects.Count; h++)
            for (int k = 0; k < handlers.Count; k++)
            {
                try { handlers[k].OnParticleCollision(hitObjects[h]); }
                catch (Exception e) { LogHookError("particle collision", e); }
            }
    }

    void Emit(ref Particle p, int i)
    {
        float spread = coneAngle * MathX.Deg2Rad;
        float tilt = spread * MathF.Sqrt(GameRandom.Value), around = GameRandom.Value * MathF.Tau;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(around));
        p.position = transform.Position;
        p.velocity = Vector3.Transform(local, transform.Rotation) * startSpeed;
        p.age = 0f;
        p.alive = true;
        particleCount++;
        shown[i].Position = p.position;
        shown[i].gameObject.SetActive(true);
    }

    void Retire(ref Particle p, int i)
    {
        p.alive = false;
        particleCount--;
        shown[i].gameObject.SetActive(false);
    }

    bool Hit(Vector3 from, Vector3 step, Vector3 velocity)
    {
        float length = step.Length();
        if (!Physics.Raycast(from, step, out var hit, length, collidesWith)) return false;
        events.Add(new ParticleCollisionEvent { intersection = hit.point, normal = hit.normal, velocity = velocity, colliderComponent = hit.collider });
        var other = hit.collider.gameObject;
        if (!hitObjects.Contains(other)) hitObjects.Add(other);
        return true;
    }

    /// <summary>Called from a collision handler: this frame's hits on <paramref name="other"/>, into <paramref name="into"/> (cleared first).</summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        for (int i = 0; i < events.Count; i++)
            if (events[i].colliderComponent.gameObject == other) into.Add(events[i]);
        return into.Count;
    }
}
