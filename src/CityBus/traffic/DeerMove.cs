using System.Numerics;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Sends an animal straight to <see cref="target"/> and removes it there; a group starts it by enabling it.</summary>
public sealed class DeerMove : Component
{
    public Transform? target;
    public float speed = 1f;
    public bool delayStart;
    public float delay;

    /// <summary>Keeps the animator's own speed instead of a random gait.</summary>
    public bool constantSpeed;

    protected override void OnFirstRun()
    {
        if (constantSpeed) return;
        var animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.speed = GameRandom.Range(1f, 1.5f);
    }

    protected override void OnFrame()
    {
        if (target == null)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        if (delayStart)
        {
            delay -= Time.DeltaTime;
            if (delay <= 0f) delayStart = false;
            return;
        }
        var to = target.Position;
        if (Vector3.Distance(transform.Position, to) <= 2f)
        {
            SceneObject.Destroy(gameObject);
            return;
        }
        transform.LookAt(to);
        transform.Position += transform.Forward * (speed * Time.DeltaTime);
    }
}
