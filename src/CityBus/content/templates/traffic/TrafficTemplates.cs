using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// The packaged templates of the living city, "TrafficCar0" … (one per <see cref="CarDesigns"/> entry) and
/// "Pedestrian0" … (see <see cref="PedestrianTemplates"/>), and the
/// settings a bus's <see cref="TrafficManager"/> needs to use them with the lanes and sidewalks of <see cref="TrafficWorld"/>.
/// </summary>
public static class TrafficTemplates
{
    public const string VehiclePrefix = "TrafficCar";

    /// <summary>Enough to make the streets look busy while the bus can always get through.</summary>
    public const int Vehicles = 24, Pedestrians = 30;

    public static void Register()
    {
        for (int i = 0; i < CarDesigns.All.Length; i++)
        {
            var design = CarDesigns.All[i];
            int horn = i;
            Resources.Register(VehiclePrefix + i, () => CarBuilder.Build(design, horn));
        }
        PedestrianTemplates.Register();
    }

    /// <summary>Called when a bus template is fitted for a city: gives its traffic manager the fleet, the layers and the head counts.</summary>
    public static void Fit(TrafficManager manager)
    {
        manager.carsInStorage.Clear();
        for (int i = 0; i < CarDesigns.All.Length; i++)
        {
            var car = Resources.Load<SceneObject>(VehiclePrefix + i);
            if (car != null) manager.carsInStorage.Add(car);
        }
        manager.pedestriansPrefabs.Clear();
        for (int i = 0; i < PedestrianTemplates.Looks.Length; i++)
        {
            var person = Resources.Load<SceneObject>(PedestrianTemplates.Prefix + i);
            if (person != null) manager.pedestriansPrefabs.Add(person);
        }
        manager.waypointLayer = LayerNames.Mask(LayerNames.Waypoints);
        manager.trafficLayer = LayerNames.Mask(LayerNames.Vehicles);
        manager.pedestrianLayer = LayerNames.Mask(LayerNames.Sidewalks);
        manager.numberOfCarsYouWant = manager.carsInStorage.Count > 0 ? Vehicles : 0;
        manager.numberOfPedestriansYouWant = manager.pedestriansPrefabs.Count > 0 ? Pedestrians : 0;
    }
}
