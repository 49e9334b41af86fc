using System.Collections;
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Knocks over the street props a vehicle rams: the prop gets a body of its own, a shove away from the
/// vehicle, and is gone four seconds later. One prop flies at a time.
/// </summary>
public sealed class CollisionHandler : Component
{
    const float KnockSpeed = 10f, PropMass = 50f, PropDrag = 0.3f, KnockImpulse = 50f, FlightSeconds = 4f;

    /// <summary>A knocked prop is in flight; no other is knocked until it is gone.</summary>
    public bool hasRigidbody;

    /// <summary>The body given to the last knocked prop.</summary>
    public Rigidbody? otherRb;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hasRigidbody || collision.gameObject.tag != Tags.Props || collision.relativeVelocity.Length() <= KnockSpeed) return;
        var prop = collision.gameObject;
        otherRb = prop.AddComponent<Rigidbody>();
        otherRb.mass = PropMass;
        otherRb.drag = PropDrag;
        otherRb.interpolation = RigidbodyInterpolation.Interpolate;
        otherRb.useGravity = true;
        var away = prop.transform.Position - transform.Position;
        if (away.LengthSquared() > 1e-8f) away = Vector3.Normalize(away);
        // As a change of velocity: the new body's mass reaches the solver only at its next step.
        otherRb.AddForce(away * (KnockImpulse / PropMass), ForceMode.VelocityChange);
        hasRigidbody = true;
        StartRoutine(Fly(prop));
    }

    IEnumerator Fly(SceneObject prop)
    {
        yield return new WaitSeconds(FlightSeconds);
        if (prop != null) prop.SetActive(false);
        hasRigidbody = false;
    }
}
