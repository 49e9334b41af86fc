using System.Numerics;
using BenchmarkDotNet.Attributes;
using CityBus.Platform;

namespace CityBus.Bench;

/// <summary>
/// A crowd of animated objects must cost no garbage per frame: 500 animators, each sampling a
/// looping three-track clip (position, rotation and scale of a child) in one frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    const int Animators = 500;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        Log.Quiet = true;
        var clip = new AnimationClip("idle", 1f, loop: true)
            .Position("Body", new(0f, Vector3.Zero, KeyInterpolation.Smooth), new(0.5f, new Vector3(0, 0.1f, 0), KeyInterpolation.Smooth), new(1f, Vector3.Zero))
            .Rotation("Body", new(0f, new Vector3(0, -10, 0)), new(0.5f, new Vector3(0, 10, 0)), new(1f, new Vector3(0, -10, 0)))
            .Scale("Body", new(0f, Vector3.One), new(0.5f, new Vector3(1.02f)), new(1f, Vector3.One));
        var controller = new AnimatorController("passenger").AddFloat("passengerStateSpeed", 1f);
        controller.AddState("idle", clip).speedParameter = "passengerStateSpeed";
        Transform? firstBody = null;
        for (int i = 0; i < Animators; i++)
        {
            var o = new SceneObject("Passenger" + i);
            firstBody ??= new SceneObject("Body", o.transform).transform;
            if (i > 0) _ = new SceneObject("Body", o.transform);
            o.AddComponent<Animator>().controller = controller;
        }
        // Past first runs and any lazy set-up, into the steady state.
        for (int i = 0; i < 10; i++) Engine.Frame(1.0 / 60);
        if (firstBody!.LocalPosition.Y <= 0f) throw new InvalidOperationException("The animators are not sampling; the benchmark would measure nothing.");
    }

    [Benchmark]
    public void Frame() => Engine.Frame(1.0 / 60);

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();
}
