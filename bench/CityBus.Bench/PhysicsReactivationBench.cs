using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// A pool of cars (a body with its box, a trigger on the nose) on a street lined with trigger zones:
/// ten times a second the oldest live car is switched off and a parked one is placed ahead and switched
/// on, as traffic pools do around the player. Target: a minute of it allocates 0 bytes after the warm-up.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(5)]
public class PhysicsReactivationBench
{
    const int Cars = 20, Live = 12, Slots = 24, FramesPerSwap = 6;

    sealed class Listener : Component
    {
        public int heard;
        protected override void OnCollisionEnter(Collision collision) => heard++;
        protected override void OnTriggerEnter(Collider other) => heard++;
        protected override void OnTriggerExit(Collider other) => heard++;
    }

    readonly SceneObject[] cars = new SceneObject[Cars];
    readonly Listener[] listeners = new Listener[Cars];
    int oldest, placed;

    [GlobalSetup]
    public void SetUp()
    {
        Engine.Reset();
        Log.Quiet = true;
        var ground = new SceneObject("ground");
        ground.transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        for (int i = 0; i < Slots; i += 2)
        {
            var zone = new SceneObject("zone" + i);
            zone.transform.Position = new Vector3(SlotX(i), 1f, 5f);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(4f, 2f, 6f);
        }
        for (int i = 0; i < Cars; i++)
        {
            cars[i] = Car(i);
            listeners[i] = cars[i].GetComponent<Listener>()!;
            if (i < Live) Place(cars[i]);
            else cars[i].SetActive(false);
        }
        // A first minute fills the pools and the world's buffers.
        Minute();
    }

    [GlobalCleanup]
    public void CleanUp() => Engine.Reset();

    /// <summary>Sixty seconds of game time with 600 swaps; the allocated column must read 0.</summary>
    [Benchmark]
    public int Minute()
    {
        for (int frame = 0; frame < 3600; frame++)
        {
            if (frame % FramesPerSwap == 0) Swap();
            Engine.Frame(1.0 / 60);
        }
        int heard = 0;
        for (int i = 0; i < Cars; i++) heard += listeners[i].heard;
        return heard;
    }

    void Swap()
    {
        cars[oldest].SetActive(false);
        var car = cars[(oldest + Live) % Cars];
        Place(car);
        car.SetActive(true);
        oldest = (oldest + 1) % Cars;
    }

    /// <summary>Just above the road at the next slot, every other one inside a zone; the car left there went back to the pool long ago.</summary>
    void Place(SceneObject car)
    {
        int slot = placed++ % Slots;
        car.transform.SetPositionAndRotation(new Vector3(SlotX(slot), 1.3f, slot % 2 == 0 ? 5f : -5f), Quaternion.Identity);
    }

    static float SlotX(int slot) => -90f + slot * 8f;

    static SceneObject Car(int i)
    {
        var car = new SceneObject("car" + i);
        car.AddComponent<BoxCollider>().size = new Vector3(1.9f, 1.5f, 4.2f);
        car.AddComponent<Rigidbody>().mass = 1200f;
        car.AddComponent<Listener>();
        var nose = new SceneObject("nose", car.transform);
        nose.transform.LocalPosition = new Vector3(0f, 0f, 3.5f);
        var zone = nose.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(1.6f, 1f, 2.5f);
        return car;
    }
}
