/*
 * Lets simulated drops fall from a spout at height 3 onto a thin floor and counts the marks they
 * leave. The first test turns collision on and inspects the marks' number, height and facing; the
 * second leaves it at its default and expects none. Both run for three seconds and gather results
 * through Marks.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Tests.Utility;

/// <summary>A real emitter over a real floor collider: drops ray-cast their steps, and the spawn hook marks where they land.</summary>
public class ParticleSpawnTests : EngineFixture
{
    [Fact]
    public void DropsHittingTheFloor_SpawnMarksOnItsSurface_FacingUp_KeptInARing()
    {
        var floor = new SceneObject("Floor");
        floor.transform.LocalScale = new Vector3(20f, 0.2f, 20f);
        floor.AddComponent<BoxCollider>();
        var mark = SceneObject.CreateTemplate("Mark");
        mark.AddComponent<MeshRenderer>();
        var spout = new SceneObject("Spout");
        spout.transform.Position = new Vector3(0f, 3f, 0f);
        var drops = spout.AddComponent<ParticleSystem>();
        drops.collision = true;
        drops.emissionRate = 30f;
        drops.startSpeed = 2f;
        drops.maxParticles = 40;
        var spawn = spout.AddComponent<OnParticleSpawn>();
        spawn.objToSpawn = mark;
        // At 30 drops a second for three seconds, about 90 could be emitted, far more than five,
        // so the count below shows old marks being limited.
        spawn.keep = 5;

        Seconds(3);

        var marks = Marks();
        Assert.Equal(5, marks.Count);
        foreach (var m in marks)
        {
            // The floor is 0.2 thick and centred on zero, so its top lies at 0.2 / 2 = 0.1.
            Assert.Equal(0.1f, m.Position.Y, 0.02f);
            // Rotating the mark's local Z axis must give world up; a dot product above 0.99 allows
            // a tilt of roughly eight degrees.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, m.Rotation), Vector3.UnitY) > 0.99f, "a mark faces along the floor's normal");
        }
        Assert.InRange(drops.particleCount, 1, 40);
    }

    /// <summary>
    /// Finds marks by name prefix, so other renderers in a test must not have names beginning with
    /// "Mark". The template isn't counted, as the empty result in the collision-free test confirms.
    /// </summary>
    static List<Transform> Marks()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.FindObjectsOfType(renderers);
        return renderers.Where(r => r.gameObject.name.StartsWith("Mark")).Select(r => r.transform).ToList();
    }

    [Fact]
    public void WithoutCollision_DropsPassThroughTheFloor_AndSpawnNothing()
    {
        var floor = new SceneObject("Floor");
        floor.transform.LocalScale = new Vector3(20f, 0.2f, 20f);
        floor.AddComponent<BoxCollider>();
        var spout = new SceneObject("Spout");
        spout.transform.Position = new Vector3(0f, 3f, 0f);
        spout.AddComponent<ParticleSystem>();
        var mark = SceneObject.CreateTemplate("Mark");
        mark.AddComponent<MeshRenderer>();
        spout.AddComponent<OnParticleSpawn>().objToSpawn = mark;
        Seconds(3);
        Assert.Empty(Marks());
    }
}
