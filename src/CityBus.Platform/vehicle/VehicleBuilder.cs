using System.Numerics;

namespace CityBus.Platform;

/// <summary>Makes any bus drivable in one call: body, chassis collider, wheel colliders, controller and keyboard input.</summary>
public static class VehicleBuilder
{
    const float SuspensionTravel = 0.25f;
    const float RestPoint = 0.5f;

    /// <summary>
    /// Adds (or reuses) the root's <see cref="Rigidbody"/> and adds a chassis box, one wheel collider
    /// per wheel position, a <see cref="VehicleController"/> and a <see cref="VehicleKeyboardInput"/>.
    /// The suspension is tuned so that the wheel centres rest at the given positions.
    /// </summary>
    public static VehicleController Equip(SceneObject busRoot, VehicleDesign design)
    {
        var rb = busRoot.GetComponent<Rigidbody>() ?? busRoot.AddComponent<Rigidbody>();
        rb.mass = design.mass;
        rb.drag = 0f;
        rb.angularDrag = 0.5f;
        rb.isKinematic = false;
        // Steps run slower than frames; the body and everything on it would stutter otherwise.
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        float comHeight = MathF.Min(design.height * 0.3f, 1f);
        rb.centerOfMass = new Vector3(0f, comHeight, 0f);

        float bodyHeight = MathF.Max(design.height - design.groundClearance, 0.2f);
        // The body carries the vehicle's tag, so trigger zones and other drivers recognise it by what they touch.
        var chassis = new SceneObject("VehicleChassis", busRoot.transform) { tag = busRoot.tag };
        chassis.transform.LocalPosition = new Vector3(0f, design.groundClearance + bodyHeight / 2f, 0f);
        chassis.AddComponent<BoxCollider>().size = new Vector3(design.width, bodyHeight, design.length);

        var positions = design.WheelPositions();
        float sprung = design.mass / Math.Max(positions.Length, 1);
        float rest = SuspensionTravel * RestPoint;
        float spring = sprung * 9.81f / rest;
        float damper = 0.45f * 2f * MathF.Sqrt(spring * sprung);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var w = new SceneObject("WheelCollider" + (i < 4 ? Names[i] : i.ToString()), busRoot.transform);
            w.transform.LocalPosition = p + new Vector3(0f, SuspensionTravel - rest, 0f);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = design.wheelRadius;
            wc.suspensionDistance = SuspensionTravel;
            wc.targetPosition = RestPoint;
            wc.spring = spring;
            wc.damper = damper;
            wc.mass = 100f;
            wc.forceAppPointDistance = comHeight * 0.45f;
        }

        var controller = busRoot.GetComponent<VehicleController>() ?? busRoot.AddComponent<VehicleController>();
        controller.topSpeed = design.topSpeed;
        controller.accelerationFeel = design.accelerationFeel;
        controller.maxSteerAngle = design.maxSteerAngle;
        controller.runEngineAtStart = design.engineRunningAtStart;
        controller.RefreshWheels();
        if (busRoot.GetComponent<VehicleKeyboardInput>() == null) busRoot.AddComponent<VehicleKeyboardInput>();
        return controller;
    }

    static readonly string[] Names = { "FL", "FR", "RL", "RR" };
}
