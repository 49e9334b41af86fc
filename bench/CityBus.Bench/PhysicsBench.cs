using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// One fixed physics step (a 0.02 s frame) of a street block: 200 static boxes and a trigger per
/// ten of them, 20 dynamic boxes, and two buses equipped by the vehicle package driving in circles so they never sleep.
/// Target: 0 bytes allocated per step in steady state.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    sealed class Listener : Component
    {
        public int heard;
        protected override void OnTriggerEnter(Collider other) => heard++;
        protected override void OnCollisionEnter(Collision collision) => heard++;
    }

    [GlobalSetup]
    public void SetUp()
    {
        Engine.Reset();
        Log.Quiet = true;
        var ground = new SceneObject("ground") { tag = "ground" };
        ground.transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        for (int i = 0; i < 200; i++)
        {
            var b = new SceneObject("building" + i);
            b.transform.Position = new Vector3(-150 + (i % 20) * 15, 4, 40 + (i / 20) * 15);
            b.AddComponent<BoxCollider>().size = new Vector3(8, 8, 8);
            if (i % 10 == 0)
            {
                var zone = new SceneObject("zone" + i);
                zone.transform.Position = b.transform.Position + new Vector3(0, -3, -6);
                zone.AddComponent<BoxCollider>().isTrigger = true;
                zone.AddComponent<Listener>();
            }
        }
        for (int i = 0; i < 20; i++)
        {
            var box = new SceneObject("crate" + i);
            box.transform.Position = new Vector3(-20 + i * 2, 0.5f + (i % 3), -30);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().mass = 30f;
        }
        Vehicle(new Vector3(-40, 0.3f, 0), 1f);
        Vehicle(new Vector3(40, 0.3f, 0), -1f);
        for (int i = 0; i < 200; i++) Engine.Frame(Time.FixedDeltaTime);
    }

    /// <summary>A bus made drivable by the vehicle package, on part throttle and full lock.</summary>
    static void Vehicle(Vector3 at, float steer)
    {
        var root = new SceneObject("bus");
        root.transform.Position = at;
        root.AddComponent<Listener>();
        var bus = VehicleBuilder.Equip(root, new VehicleDesign());
        bus.GetComponent<VehicleKeyboardInput>()!.enabled = false;
        bus.throttleInput = 0.4f;
        bus.steerInput = steer;
    }

    [Benchmark]
    public void Step() => Engine.Frame(Time.FixedDeltaTime);
}
