using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>
/// Where a particle of its system hits something, puts a copy of <see cref="objToSpawn"/> at the first hit,
/// facing along the surface's normal. The copies are kept in a ring of <see cref="keep"/>: once it is full the
/// oldest moves to the new hit, so a system that hits all the time neither piles up objects nor allocates.
/// </summary>
public sealed class OnParticleSpawn : Component, IParticleCollisionHandler
{
    public SceneObject? objToSpawn;
    public int keep = 12;
    ParticleSystem? PS;
    readonly List<ParticleCollisionEvent> _particleCollisionEvents = new(16);
    readonly List<SceneObject> spawned = new();
    int next;

    protected override void OnFirstRun() => PS = GetComponent<ParticleSystem>();

    public void OnParticleCollision(SceneObject other)
    {
        if (PS == null || objToSpawn == null || PS.GetCollisionEvents(other, _particleCollisionEvents) == 0) return;
        var e = _particleCollisionEvents[0];
        var rotation = MathX.LookRotation(e.normal);
        if (spawned.Count < Math.Max(1, keep))
        {
            spawned.Add(SceneObject.Instantiate(objToSpawn, e.intersection, rotation));
            return;
        }
        var reused = spawned[next];
        next = (next + 1) % spawned.Count;
        reused.transform.Position = e.intersection;
        reused.transform.Rotation = rotation;
    }
}
