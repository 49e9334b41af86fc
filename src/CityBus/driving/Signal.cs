using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Driving;

/// <summary>
/// One approach of a signalised junction: three lamp groups and a stop zone tagged <see cref="Tags.Signal"/> that
/// keeps track of the AI vehicles whose front detector is inside it.
/// </summary>
public sealed class Signal : Component
{
    public SceneObject? greenLights;
    public SceneObject? orangeLights;
    public SceneObject? redLights;
    public bool red;
    public bool green;
    public bool orange;
    /// <summary>Vehicles whose front detector is in the zone and that have not been released yet.</summary>
    public List<TrafficMove> currentCars = new();

    /// <summary>How many times a car has been stopped here by orange or red: a level statistic.</summary>
    public int carsStopped;

    protected override void OnFirstRun()
    {
        var controller = transform.Parent?.Parent;
        if (controller != null && controller.gameObject.GetComponent<SignalSystem>() != null)
        {
            currentCars.Clear();
            return;
        }
        // Stand-alone: green for good, and a zone that never queues anyone.
        var zone = GetComponent<Collider>();
        if (zone != null) zone.enabled = false;
        TurnLightsOn("green");
    }

    /// <summary>Called by the junction controller; "red", "orange" or "green" (anything else turns every lamp off).</summary>
    public void TurnLightsOn(string color)
    {
        red = color == "red";
        orange = color == "orange";
        green = color == "green";
        redLights?.SetActive(red);
        orangeLights?.SetActive(orange);
        greenLights?.SetActive(green);
        if (green) ChangeCarState();
    }

    /// <summary>Releases every queued vehicle at green; one with something still in its detector stays blocked.</summary>
    public void ChangeCarState()
    {
        for (int i = 0; i < currentCars.Count; i++)
        {
            var car = currentCars[i];
            if (car == null) continue;
            car.currentState = car.blockCounter > 0 ? CarState.blocked : CarState.notBlocked;
        }
        currentCars.Clear();
    }

    /// <summary>Cosine of the widest angle between a vehicle's heading and the approach at which the light is its own.</summary>
    const float FacingCos = 0.7f;

    /// <summary>
    /// Whether the light stands for a vehicle with that heading: one turning across the junction sweeps its detector
    /// over the zones of the other approaches, and must not stop there.
    /// </summary>
    public bool Faces(Transform vehicle) => Vector3.Dot(vehicle.Forward, transform.Forward) > FacingCos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.tag != Tags.TrafficDetector) return;
        var car = other.GetComponentInParent<TrafficMove>();
        if (car != null && Faces(car.transform)) currentCars.Add(car);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.tag != Tags.TrafficDetector) return;
        var car = other.GetComponentInParent<TrafficMove>();
        if (car != null) currentCars.Remove(car);
    }
}
