using System.Collections;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Body sway of a vehicle whose body hangs on a configurable joint: the joint's drive stiffens up to
/// double its spring and damping as speed rises, and the sway locks while something solid is inside the
/// vehicle's trigger. Without a joint it does nothing.
/// </summary>
public sealed class SetWeightBeforeCollide : Component
{
    VehicleController? carController;
    ConfigurableJoint? joint;
    JointDrive xDrive;
    SoftJointLimit lowerLimit, higherLimit;
    SoftJointLimit startLowerLimit, startHigherLimit;
    float minSpringLimit, maxSpringLimit, minDamperLimit, maxDamperLimit;

    protected override void OnFirstRun() => StartRoutine(Setup());

    /// <summary>Half a second in, once the vehicle and its joint are settled.</summary>
    IEnumerator Setup()
    {
        yield return new WaitSeconds(0.5f);
        carController = GetComponent<VehicleController>();
        joint = GetComponentInChildren<ConfigurableJoint>(includeInactive: true);
        if (joint == null) yield break;
        startLowerLimit = joint.lowAngularXLimit;
        startHigherLimit = joint.highAngularXLimit;
        xDrive = joint.angularXDrive;
        minSpringLimit = xDrive.positionSpring;
        maxSpringLimit = minSpringLimit * 2f;
        minDamperLimit = xDrive.positionDamper;
        maxDamperLimit = minDamperLimit * 2f;
    }

    protected override void OnFrame()
    {
        if (carController == null || joint == null) return;
        float speed = carController.speed;
        xDrive.positionSpring = Math.Clamp(minSpringLimit + speed, minSpringLimit, maxSpringLimit);
        xDrive.positionDamper = Math.Clamp(minDamperLimit + speed, minDamperLimit, maxDamperLimit);
        joint.angularXDrive = xDrive;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (joint == null || other.isTrigger) return;
        lowerLimit = new SoftJointLimit();
        higherLimit = new SoftJointLimit();
        joint.lowAngularXLimit = lowerLimit;
        joint.highAngularXLimit = higherLimit;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (joint == null) return;
        lowerLimit = new SoftJointLimit { limit = startLowerLimit.limit };
        higherLimit = new SoftJointLimit { limit = startHigherLimit.limit };
        joint.lowAngularXLimit = lowerLimit;
        joint.highAngularXLimit = higherLimit;
    }
}
