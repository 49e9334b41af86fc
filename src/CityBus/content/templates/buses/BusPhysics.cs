/*
 * Makes a built bus drivable by copying its BusModel into a VehicleDesign for VehicleBuilder, then
 * linking wheel colliders to the visible tyres. It expects the template from BusFactory.Build,
 * whose BusProperties supplies the tyres.
 */
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>Fits a bus template with its vehicle physics from its design, and ties its wheels to the colliders.</summary>
public static class BusPhysics
{
    public static void Fit(SceneObject bus, BusModel model)
    {
        var design = new VehicleDesign
        {
            length = model.length,
            width = model.width,
            height = model.height,
            wheelbase = model.wheelbase,
            track = model.track,
            wheelRadius = model.wheelRadius,
            wheelPositions = model.wheelPositions,
            topSpeed = model.topSpeed,
            mass = model.mass,
            engineRunningAtStart = false,
        };
        VehicleBuilder.Equip(bus, design);

        var equipment = bus.GetComponent<BusProperties>();
        var tyres = equipment?.tyres;
        var colliders = new List<WheelCollider>();
        // Collected after Equip so that colliders it adds are included, even on inactive objects.
        bus.GetComponentsInChildren(colliders, includeInactive: true);
        var visuals = bus.AddComponent<VehicleWheelVisuals>();
        // Pairing is purely by index, so tyre children and colliders must share one order. The
        // shorter count wins, and missing tyres give empty arrays.
        int n = tyres == null ? 0 : Math.Min(tyres.childCount, colliders.Count);
        visuals.colliders = new WheelCollider?[n];
        visuals.visuals = new Transform?[n];
        for (int i = 0; i < n; i++)
        {
            visuals.colliders[i] = colliders[i];
            visuals.visuals[i] = tyres!.GetChild(i);
        }
    }
}
