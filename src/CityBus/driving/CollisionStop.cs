using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>An animated obstacle (a swinging barrier, a rolling drum) that stops moving when touched and shoves the toucher away.</summary>
public sealed class CollisionStop : Component
{
    /// <summary>Where the animator to stop sits.</summary>
    public parents p;

    /// <summary>Newtons of the one-step shove.</summary>
    internal float force = 100000f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var holder = p switch
        {
            parents.one => transform.Parent,
            parents.two => transform.Parent?.Parent,
            _ => transform,
        };
        var animator = holder?.gameObject.GetComponent<Animator>();
        if (animator != null) animator.enabled = false;
        var body = collision.rigidbody;
        if (body == null) return;
        var away = transform.Position - collision.contacts[0].point;
        if (away.LengthSquared() < 1e-8f) return;
        body.AddForce(System.Numerics.Vector3.Normalize(away) * force, ForceMode.Force);
    }
}
