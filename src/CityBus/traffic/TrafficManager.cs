using System.Collections;
using System.Numerics;
using CityBus.Flow;
using CityBus.Ads;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>
/// On the player bus: keeps a fixed number of AI vehicles and pedestrians alive around it. Creates them once
/// into pools, places pooled ones on free waypoints ahead of, beside and behind the bus, takes back the
/// ones that fall too far behind, and makes pedestrians near the bus panic.
/// </summary>
public sealed class TrafficManager : Component
{
    const int LowMemoryMB = 500;
    const float VehicleSideBound = 0.7f;
    const float PedestrianSideBound = 0.9f;
    const float OccupancyRadius = 8f;
    const float PlacementLift = 1f;

    /// <summary>
    /// How far a placed vehicle or pedestrian goes from its node before the node's mark is taken off: a node is
    /// occupied while what was placed there is still on it, so the town keeps refilling as the bus drives on.
    /// </summary>
    const float VehicleLeftNode = OccupancyRadius, PedestrianLeftNode = 4f;

    /// <summary>
    /// Seconds a vehicle stands before the manager looks for a gridlock through it: longer than a queue takes to
    /// move off once its front is clear (up to 4 s), far shorter than a bus would wait behind it.
    /// </summary>
    const float GridlockSeconds = 6f;

    /// <summary>Below this cosine between a vehicle's heading and the bus's, the two face each other.</summary>
    const float HeadOnCos = -0.5f;

    public List<SceneObject> carsInStorage = new();
    public List<SceneObject> trafficPool = new();
    public List<SceneObject> activeTrafficPool = new();
    public Collider?[] trafficWaypointColliders = new Collider?[50];
    public Collider?[] checkPoints = new Collider?[3];
    public float frontRangeMin = 120f;
    public float sideRangeMin = 80f;
    public float backRangeMax = 50f;
    public int waypointLayer;
    public int trafficLayer;
    public float trafficRange = 300f;
    public int numberOfCarsYouWant;
    public List<Waypoint?> trafficWaypointList = new();
    public List<SceneObject> pedestriansPrefabs = new();
    public List<SceneObject> pedestriansPool = new();
    public List<SceneObject> activePedestriansPool = new();
    public Collider?[] pedestrianWaypointColliders = new Collider?[50];
    public int pedestrianLayer;
    public float pedestriansRange = 150f;
    public float panicRange = 5f;
    public int numberOfPedestriansYouWant;
    public List<Waypoint?> pedestrianWaypointList = new();

    readonly WaitSeconds fillWait = new(0.1f);
    readonly WaitSeconds trafficPlacementWait = new(0.15f);
    readonly WaitSeconds trafficCycleWait = new(2f);
    readonly WaitSeconds pedestrianPlacementWait = new(0.25f);
    readonly WaitSeconds pedestrianCycleWait = new(2.5f);
    readonly WaitSeconds panicWait = new(0.1f);
    readonly WaitSeconds gridlockWait = new(1f);

    /// <summary>The node each placed instance was put on, while that node is marked for it.</summary>
    Dictionary<SceneObject, Waypoint> placedOn = new(64);

    /// <summary>How many vehicles have given way out of a gridlock: a figure of the autopilot's report.</summary>
    public int gridlocksCleared;

    /// <summary>
    /// A bus copied from its template arrives with the template's dictionary; shared, it would keep every earlier
    /// level's walkers and cars, and through them their whole scenes.
    /// </summary>
    protected override void OnCreated() => placedOn = new(64);

    protected override void OnEnabled()
    {
        var ads = AdsManager_AdmobMediation.Instance;
        if (ads != null && ads.IsLowMemory(LowMemoryMB))
        {
            Log.Info("Low memory");
            return;
        }
        if (trafficPool.Count == 0) StartRoutine(FillPools());
        StartRoutine(TrafficCheck());
        StartRoutine(PedestrianCheck());
        StartRoutine(PedestrianReactions());
        StartRoutine(Gridlocks());
    }

    protected override void OnDisabled() => StopAllRoutines();

    /// <summary>Called by the HUD's respawn after the bus is moved back: every placed vehicle returns to the pool.</summary>
    public void ResetTraffic()
    {
        for (int i = 0; i < activeTrafficPool.Count; i++)
        {
            var car = activeTrafficPool[i];
            if (car == null) continue;
            car.SetActive(false);
            ReleaseNode(car);
            trafficPool.Add(car);
        }
        activeTrafficPool.Clear();
    }

    IEnumerator FillPools()
    {
        if (numberOfCarsYouWant > 0 && carsInStorage.Count == 0)
            Log.Error("TrafficManager has no vehicle templates; the level runs without traffic.");
        else
            for (int i = 0; i < numberOfCarsYouWant; i++)
            {
                AddCopy(carsInStorage, trafficPool);
                yield return fillWait;
            }

        if (numberOfPedestriansYouWant > 0 && pedestriansPrefabs.Count == 0)
            Log.Error("TrafficManager has no pedestrian templates; the level runs without pedestrians.");
        else
            for (int i = 0; i < numberOfPedestriansYouWant; i++)
            {
                AddCopy(pedestriansPrefabs, pedestriansPool);
                yield return fillWait;
            }
    }

    static void AddCopy(List<SceneObject> templates, List<SceneObject> pool)
    {
        var template = templates[GameRandom.Range(0, templates.Count)];
        if (template == null)
        {
            Log.Warning("TrafficManager skipped a missing template.");
            return;
        }
        pool.Add(SceneObject.Instantiate(template, (Transform?)null));
    }

    IEnumerator TrafficCheck()
    {
        while (enabled)
        {
            Array.Clear(trafficWaypointColliders);
            int found = Physics.OverlapSphere(transform.Position, trafficRange * 0.5f, trafficWaypointColliders!, waypointLayer);
            TakeBack(activeTrafficPool, trafficPool, trafficRange);
            ReleaseLeftNodes(activeTrafficPool, VehicleLeftNode);
            CollectCandidates(trafficWaypointColliders, trafficWaypointList, VehicleSideBound);
            if (activeTrafficPool.Count == 0 && found > 0) ClearOccupied(trafficWaypointList);

            int attempts = trafficPool.Count;
            int next = 0;
            for (int a = 0; a < attempts; a++)
            {
                if (trafficWaypointList.Count == 0) continue;
                var point = trafficWaypointList[GameRandom.Range(0, trafficWaypointList.Count)];
                if (point == null || point.occupied) { next++; continue; }
                // A placed vehicle leaves the pool, which brings the next one down to the same index.
                if (!PlaceVehicle(point, next)) next++;
                yield return trafficPlacementWait;
            }
            yield return trafficCycleWait;
        }
    }

    /// <summary>The second test at the moment of placing: bands against the bus as it is now, and no vehicle within 8 m.</summary>
    bool PlaceVehicle(Waypoint point, int poolIndex)
    {
        var at = point.transform.Position;
        bool passes = PassesPlacementTest(at, VehicleSideBound);
        Array.Clear(checkPoints);
        int near = Physics.OverlapSphere(at, OccupancyRadius, checkPoints!, trafficLayer);
        if (!passes || near != 0 || poolIndex >= trafficPool.Count) return false;
        var car = trafficPool[poolIndex];
        if (car == null) return false;

        point.occupied = true;
        placedOn[car] = point;
        trafficPool.RemoveAt(poolIndex);
        activeTrafficPool.Add(car);
        var rotation = point.transform.Rotation;
        if (point.direction != 1) rotation *= MathX.Euler(0f, 180f, 0f);
        car.transform.SetPositionAndRotation(at + new Vector3(0f, PlacementLift, 0f), rotation);
        var move = car.GetComponent<TrafficMove>();
        if (move != null) move.target = point;
        car.SetActive(true);
        return true;
    }

    IEnumerator PedestrianCheck()
    {
        while (enabled)
        {
            Array.Clear(pedestrianWaypointColliders);
            int found = Physics.OverlapSphere(transform.Position, pedestriansRange, pedestrianWaypointColliders!, pedestrianLayer);
            TakeBack(activePedestriansPool, pedestriansPool, pedestriansRange);
            ReleaseLeftNodes(activePedestriansPool, PedestrianLeftNode);
            CollectCandidates(pedestrianWaypointColliders, pedestrianWaypointList, PedestrianSideBound);
            if (activePedestriansPool.Count == 0 && found > 0) ClearOccupied(pedestrianWaypointList);

            int attempts = pedestriansPool.Count;
            int next = 0;
            for (int a = 0; a < attempts; a++)
            {
                if (pedestrianWaypointList.Count == 0) continue;
                var point = pedestrianWaypointList[GameRandom.Range(0, pedestrianWaypointList.Count)];
                if (point == null || point.occupied || next >= pedestriansPool.Count) { next++; continue; }
                var walker = pedestriansPool[next];
                if (walker == null) { next++; continue; }

                point.occupied = true;
                placedOn[walker] = point;
                pedestriansPool.RemoveAt(next);
                activePedestriansPool.Add(walker);
                walker.transform.SetPositionAndRotation(point.transform.Position, point.transform.Rotation);
                var movement = walker.GetComponent<PedestrianMovement>();
                if (movement != null) movement.target = point;
                walker.SetActive(true);
                yield return pedestrianPlacementWait;
            }
            yield return pedestrianCycleWait;
        }
    }

    IEnumerator PedestrianReactions()
    {
        while (true)
        {
            var bus = transform.Position;
            for (int i = 0; i < activePedestriansPool.Count; i++)
            {
                var walker = activePedestriansPool[i];
                if (walker == null) continue;
                var movement = walker.GetComponent<PedestrianMovement>();
                if (movement == null) continue;
                float threshold = GameRandom.Range(panicRange * 0.5f, panicRange);
                if (Vector3.Distance(walker.transform.Position, bus) < threshold)
                {
                    movement.isTerrified = true;
                    movement.ChangeAnimation(AnimatorNames.IsTerrified);
                }
                else if (movement.isTerrified)
                {
                    movement.isTerrified = false;
                    movement.ChangeAnimation(AnimatorNames.Walking);
                }
            }
            yield return panicWait;
        }
    }

    /// <summary>
    /// Vehicles crossing a small junction can each stop for the other in their front detector and would stand for
    /// good, with every queue behind them: once a ring of vehicles each behind the next has stood a while, the one of
    /// the ring farthest from the bus goes back to the pool and the rest drive on. A vehicle standing nose to nose
    /// with the bus gives way the same way, since it can never back off by itself.
    /// </summary>
    IEnumerator Gridlocks()
    {
        while (true)
        {
            yield return gridlockWait;
            for (int i = 0; i < activeTrafficPool.Count; i++)
            {
                var move = activeTrafficPool[i]?.GetComponent<TrafficMove>();
                if (move == null || move.stoppedSeconds < GridlockSeconds) continue;
                TrafficMove? leaving = null;
                if (move.playerClose && Vector3.Dot(move.transform.Forward, transform.Forward) < HeadOnCos) leaving = move;
                else if (InRing(move)) leaving = FarthestInRing(move);
                if (leaving == null) continue;
                gridlocksCleared++;
                var car = leaving.gameObject;
                car.SetActive(false);
                ReleaseNode(car);
                activeTrafficPool.Remove(car);
                trafficPool.Add(car);
                RefillNow();
                break;
            }
        }
    }

    /// <summary>
    /// After a vehicle gave way: one placement attempt at once on the last cycle's candidates, tested against the bus as
    /// it is now, so a jam cleared between cycles does not leave the streets a vehicle short until the next one.
    /// </summary>
    void RefillNow()
    {
        if (trafficWaypointList.Count == 0 || trafficPool.Count == 0) return;
        var point = trafficWaypointList[GameRandom.Range(0, trafficWaypointList.Count)];
        if (point != null && !point.occupied) PlaceVehicle(point, trafficPool.Count - 1);
    }

    /// <summary>Whether following what each vehicle queues behind leads back to <paramref name="start"/>.</summary>
    bool InRing(TrafficMove start)
    {
        var at = start.blockedBy;
        for (int steps = 0; at != null && steps < activeTrafficPool.Count; steps++)
        {
            if (at == start) return true;
            if (!at.gameObject.activeInHierarchy) return false;
            at = at.blockedBy;
        }
        return false;
    }

    TrafficMove FarthestInRing(TrafficMove start)
    {
        var bus = transform.Position;
        var farthest = start;
        float most = Vector3.DistanceSquared(start.transform.Position, bus);
        for (var at = start.blockedBy; at != null && at != start; at = at.blockedBy)
        {
            float d = Vector3.DistanceSquared(at.transform.Position, bus);
            if (d > most) (farthest, most) = (at, d);
        }
        return farthest;
    }

    /// <summary>Deactivates and pools every placed instance farther than <paramref name="range"/> from the bus.</summary>
    void TakeBack(List<SceneObject> active, List<SceneObject> pool, float range)
    {
        var bus = transform.Position;
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var o = active[i];
            if (o == null) continue;
            if (Vector3.Distance(o.transform.Position, bus) <= range) continue;
            o.SetActive(false);
            ReleaseNode(o);
            pool.Add(o);
            active.RemoveAt(i);
        }
    }

    /// <summary>Takes the mark off the nodes that placed instances have moved away from.</summary>
    void ReleaseLeftNodes(List<SceneObject> active, float distance)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var o = active[i];
            if (o == null || !placedOn.TryGetValue(o, out var node)) continue;
            if (node == null || Vector3.Distance(o.transform.Position, node.transform.Position) > distance) ReleaseNode(o);
        }
    }

    /// <summary>Called when an instance goes back to its pool or leaves its node.</summary>
    void ReleaseNode(SceneObject o)
    {
        if (!placedOn.Remove(o, out var node) || node == null) return;
        node.occupied = false;
    }

    void CollectCandidates(Collider?[] found, List<Waypoint?> candidates, float sideBound)
    {
        candidates.Clear();
        for (int i = 0; i < found.Length; i++)
        {
            var c = found[i];
            if (c == null) continue;
            if (PassesPlacementTest(c.transform.Position, sideBound)) candidates.Add(c.GetComponent<Waypoint>());
        }
    }

    static void ClearOccupied(List<Waypoint?> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var w = candidates[i];
            if (w != null) w.occupied = false;
        }
    }

    /// <summary>Whether a point lies in one of the placement bands around the bus as it is now.</summary>
    internal bool PassesPlacementTest(Vector3 point, float sideBound)
    {
        var toPoint = point - transform.Position;
        float d = toPoint.Length();
        float c = d > 0f ? Vector3.Dot(Vector3.Normalize(transform.Forward), toPoint / d) : 0f;
        return InBands(c, d, sideBound);
    }

    /// <summary>The bands, all strict: far ahead, a ring behind, or far out to the side (<paramref name="c"/> is the heading cosine).</summary>
    internal bool InBands(float c, float d, float sideBound) =>
        (c > 0.9f && d > frontRangeMin)
        || (c < 0f && d < backRangeMax && d > backRangeMax * 0.5f)
        || (c > 0f && c < sideBound && d > sideRangeMin);
}
