/*
 * Checks the vehicle and pedestrian templates that TrafficTemplates registers, first as inactive
 * objects and then as live copies in a physics scene. The constructor registers them, Template
 * loads one by its index in CarDesigns.All, and Ground lays a floor for the tests that let
 * vehicles rest or drive. Copies come out inactive, so a test can set a target or switch movement
 * off before SetActive starts them. One test joins a real lane, a junction's signals and a vehicle
 * to follow a stop at red and the drive on at green.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Tests.Traffic;

public class TrafficTemplateTests : EngineFixture
{
    /// <summary>
    /// Registration has to come before Resources.Load can find a template by path; xUnit builds a
    /// new instance for each test, so this runs before every one of them.
    /// </summary>
    public TrafficTemplateTests() => TrafficTemplates.Register();

    static SceneObject Template(int i) => Resources.Load<SceneObject>(TrafficTemplates.VehiclePrefix + i)!;

    static void Ground()
    {
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0, the height the
        // resting checks measure from.
        var ground = new SceneObject("Ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
    }

    [Fact]
    public void EveryVehicleTemplate_IsAnInactiveDistinctModel_WithBodyMovementHornAndAFrontDetectorAheadOfItsBumper()
    {
        Assert.True(CarDesigns.All.Length >= 8);
        var meshes = new HashSet<Mesh>();
        for (int i = 0; i < CarDesigns.All.Length; i++)
        {
            var car = Template(i);
            Assert.False(car.activeSelf);
            Assert.Equal("Traffic", car.tag);
            Assert.Equal(LayerNames.Vehicles, car.layer);
            Assert.NotNull(car.GetComponent<Rigidbody>());
            Assert.NotNull(car.GetComponent<TrafficMove>());
            Assert.NotNull(car.GetComponent<ProximityCheck>());
            Assert.NotNull(car.GetComponent<AudioSource>());
            var body = car.GetComponent<BoxCollider>()!;
            Assert.False(body.isTrigger);

            var detector = car.GetComponentInChildren<TrafficDetector>(includeInactive: true)!;
            Assert.NotSame(car, detector.gameObject);
            Assert.Equal("TrafficDetector", detector.gameObject.tag);
            var zone = detector.GetComponent<BoxCollider>()!;
            Assert.True(zone.isTrigger);
            float nose = body.center.Z + body.size.Z * 0.5f;
            // The near face of the detector zone, in the car's own space, so it compares directly
            // with the nose. The gap must be at least 5 cm, to keep the zone off the car's own
            // body, and at most 1 m.
            float reachStart = detector.transform.LocalPosition.Z + zone.center.Z - zone.size.Z * 0.5f;
            Assert.InRange(reachStart - nose, 0.05f, 1f);
            Assert.True(zone.size.X < body.size.X, "the detector must not reach into the next lane");

            var renderers = new List<MeshRenderer>();
            car.GetComponentsInChildren(renderers, includeInactive: true);
            // One mesh a model, so each model in view is one draw; its paint is in the vertex colours.
            var only = Assert.Single(renderers);
            // Add returns false for a mesh already in the set, so two designs sharing one model
            // fail here.
            Assert.True(meshes.Add(only.mesh!));
            Assert.Contains(CarDesigns.All[i].paint, only.mesh!.colors);
            // A white material leaves the vertex colours untinted, so the paint checked above is
            // what shows.
            Assert.Equal(Color.white, only.sharedMaterial.color);
        }
    }

    [Fact]
    public void PlacedVehicle_SettlesUprightOnItsWheels_NeitherFloatingNorSinking()
    {
        Ground();
        var cars = new List<SceneObject>();
        for (int i = 0; i < CarDesigns.All.Length; i++)
            cars.Add(SceneObject.Instantiate(Template(i), new Vector3(i * 8f, 1f, 0f), Quaternion.Identity, null));
        foreach (var car in cars)
        {
            // Movement is switched off before activation, so only gravity and contact act on the
            // car during the two seconds.
            car.GetComponent<TrafficMove>()!.enabled = false;
            car.SetActive(true);
        }
        Seconds(2);
        foreach (var car in cars)
        {
            // The template's origin belongs at the foot of the wheels: with the road at 0, a
            // resting car may sink 5 cm or float 3 cm at most.
            Assert.InRange(car.transform.Position.Y, -0.05f, 0.03f);
            Assert.True(Vector3.Dot(car.transform.Up, Vector3.UnitY) > 0.999f);
        }
    }

    [Fact]
    public void BlockedVehicle_HonksThroughItsOwnSource_AtOnce_AndTheFleetHasBothHorns()
    {
        Ground();
        var horns = new HashSet<string>();
        for (int i = 0; i < 2; i++)
        {
            var car = SceneObject.Instantiate(Template(i), new Vector3(i * 8f, 0.1f, 0f), Quaternion.Identity, null);
            car.SetActive(true);
            var move = car.GetComponent<TrafficMove>()!;
            move.target = new SceneObject("Ahead").AddComponent<Waypoint>();
            move.target.transform.Position = new Vector3(i * 8f, 0f, 300f);
            // This frame lets the vehicle run once unblocked, showing that its horn is linked and
            // silent before the state is changed.
            Frames(1);
            Assert.Same(car.GetComponent<AudioSource>(), move.hornSound);
            Assert.False(move.hornSound!.isPlaying);

            move.currentState = CarState.blocked;
            move.canMove = false;
            Frames(2);
            Assert.True(move.hornSound.isPlaying);
            horns.Add(move.hornSound.clip!.name);
        }
        // Two neighbouring templates must carry different clips: if both used the same one, the
        // set would hold one name and not match.
        Assert.Equal(SoundNames.TrafficHorns.ToHashSet(), horns);
    }

    [Fact]
    public void VehicleOnALane_StopsShortOfTheStopLineAtRed_AndDrivesOnAtGreen()
    {
        Ground();
        var network = new RoadNetwork(CityMap.Load(CityMap.PackagedPath("city1"))!);
        var lanes = TrafficLanes.Build(network);
        var lights = new SceneObject("Lights");
        var system = TrafficSignals.Junctions(network, lights.transform, new[] { "D4" })[0];
        // The kerb lane from C4 toward D4; its signal waits its turn while the others cycle.
        var (first, last) = lanes.chains.First(c => c.first.transform.Parent!.gameObject.name == "Lane C4-D4 1");
        // The lane runs toward +X, and a signal faces the way its traffic travels, so this picks
        // the one that governs the lane.
        var signal = system.signals.First(s => Vector3.Dot(s.transform.Forward, Vector3.UnitX) > 0.99f);
        int index = Array.IndexOf(system.signals, signal);
        system.enabled = false;
        // Rotating the array puts the chosen signal last and keeps the others in order: with index
        // 1 of 4, the order becomes 2, 3, 0, 1. The swap is made while the system is disabled.
        system.signals = system.signals.Skip(index + 1).Concat(system.signals.Take(index + 1)).ToArray();
        system.enabled = true;

        var start = last.transform.Position - Vector3.UnitX * 60f;
        var car = SceneObject.Instantiate(Template(0), start + Vector3.UnitY, last.transform.Rotation, null);
        var move = car.GetComponent<TrafficMove>()!;
        move.target = last;
        car.SetActive(true);
        // At roughly 16 m/s the 60 m take about four seconds, so by now the car has long been
        // standing at the red light.
        Seconds(12);

        var stopLine = network.Node("D4")!.position.X - 8f - 4.9f;
        float nose = car.transform.Position.X + CarDesigns.All[0].halfLength;
        Assert.Equal(CarState.waiting, move.currentState);
        // The nose is compared, not the origin, since half the car's length reaches ahead of it;
        // it may stop up to 4 m short but not past the line.
        Assert.InRange(nose, stopLine - 4f, stopLine);
        Assert.Contains(move, signal.currentCars);

        var stopped = car.transform.Position;
        FramesUntil(() => signal.green, 30);
        Seconds(4);
        // Through the junction on one of its ways out.
        Assert.True(Vector3.Distance(car.transform.Position, stopped) > 15f, $"still at {car.transform.Position}");
        Assert.Equal(CarState.notBlocked, move.currentState);
    }

    [Fact]
    public void PedestrianTemplates_AreInactiveWalkers_WhoseAnimatorWalksAndCowersOnTheManagersFlags()
    {
        var manager = new SceneObject("Bus").AddComponent<TrafficManager>();
        manager.enabled = false;
        TrafficTemplates.Fit(manager);
        Assert.Equal(CarDesigns.All.Length, manager.carsInStorage.Count);
        Assert.True(manager.pedestriansPrefabs.Count >= 6);
        Assert.Equal(TrafficTemplates.Vehicles, manager.numberOfCarsYouWant);
        Assert.Equal(TrafficTemplates.Pedestrians, manager.numberOfPedestriansYouWant);
        // Layers are plain indexes while the manager holds bit masks, hence the shift.
        Assert.Equal(1 << LayerNames.Waypoints, manager.waypointLayer);
        Assert.Equal(1 << LayerNames.Sidewalks, manager.pedestrianLayer);
        Assert.Equal(1 << LayerNames.Vehicles, manager.trafficLayer);

        var target = new SceneObject("Node").AddComponent<Waypoint>();
        target.transform.Position = new Vector3(0f, 0f, 20f);
        foreach (var template in manager.pedestriansPrefabs)
        {
            Assert.False(template.activeSelf);
            var person = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            var walker = person.GetComponent<PedestrianMovement>()!;
            Assert.Same(person.GetComponent<Animator>(), walker.animator);
            walker.target = target;
            person.SetActive(true);
            Seconds(1);
            Assert.Equal("Walking", walker.animator!.CurrentStateName);
            Assert.True(person.transform.Position.Z > 0.8f);
            walker.isTerrified = true;
            // The flag and the animation are set separately: the field marks the walker as
            // terrified, and this call passes the same name to the animator.
            walker.ChangeAnimation("isTerrified");
            Seconds(0.5);
            Assert.Equal("Terrified", walker.animator.CurrentStateName);
            // Removed at once, so the next walker does not start at the origin with this one still
            // in the scene.
            SceneObject.DestroyImmediate(person);
        }
    }
}
