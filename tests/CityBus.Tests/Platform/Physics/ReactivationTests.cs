/*
 * Checks that physics objects still behave after being switched off and on, moved in between or
 * brought back in another order. The first test runs two cars through landing, deactivation, a new
 * place and a second landing, and reads the Recorder logs, whose counts run on across both lives.
 * The second switches off one of two physics components on an object and checks that the other
 * still follows the transform.
 */
using System.Numerics;
using CityBus.Platform;
using static CityBus.Tests.Platform.Physics.PhysicsScene;

namespace CityBus.Tests.Platform.Physics;

/// <summary>Objects switched off and on again, as pools do: the world re-uses their solver bodies and shapes.</summary>
public class ReactivationTests : EngineFixture
{
    [Fact]
    public void PooledCars_BackInAnotherOrder_FallCollideAndTriggerLikeNewOnes()
    {
        Ground();
        Box("zone", new Vector3(10, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var cars = new SceneObject[2];
        var logs = new Recorder[2];
        for (int i = 0; i < 2; i++)
        {
            cars[i] = Box("car" + i, new Vector3(-20 + 4 * i, 1, 0), new Vector3(1.8f, 1, 4), body: true);
            logs[i] = cars[i].AddComponent<Recorder>();
            // The nose spans z from 3 to 5 and the zone ends at z = 2, so later only the car's own
            // box enters the zone.
            var nose = Box("nose", cars[i].transform.Position + new Vector3(0, 0, 4), new Vector3(1, 1, 2), trigger: true, parent: cars[i].transform);
            nose.AddComponent<Recorder>();
        }
        Seconds(2);
        Assert.All(logs, l => Assert.Equal(1, l.Count("collide ground")));

        // Given just before the car is switched off, this speed must not come back with it.
        cars[0].GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 8);
        foreach (var car in cars) car.SetActive(false);
        // A static prop joining now gets one of the bodies the cars left; it must not move.
        var prop = Box("prop", new Vector3(-10, 3, 5));
        // The cars return in reverse order, each placed before it is activated; this one comes
        // back inside the zone.
        cars[1].transform.Position = new Vector3(10, 1.5f, 0);
        cars[1].SetActive(true);
        cars[0].transform.Position = new Vector3(-20, 1.5f, 0);
        cars[0].SetActive(true);
        Seconds(2);

        Assert.Equal(new Vector3(-10, 3, 5), prop.transform.Position);
        Assert.True(CityBus.Platform.Physics.Raycast(new Vector3(-10, 6, 5), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("prop", hit.collider.gameObject.name);
        // One landing from before the switch and one from after it.
        Assert.All(logs, l => Assert.Equal(2, l.Count("collide ground")));
        var rest = cars[0].transform.Position;
        Assert.InRange(rest.Y, 0.45f, 0.55f);
        Assert.InRange(rest.Z, -0.05f, 0.05f); // the speed it left with stayed behind
        Assert.Equal(1, logs[1].Count("enter zone"));

        cars[1].transform.Position = new Vector3(30, 0.5f, 0);
        Frames(3);
        Assert.Equal(1, logs[1].Count("exit zone"));
    }

    [Theory]
    [InlineData(false)] // the collider came first and held the pose subscription
    [InlineData(true)]  // the body came first
    public void OneOfTwoPhysicsComponents_SwitchedOff_TheOtherStillFollowsPoseWrites(bool bodyFirst)
    {
        var o = new SceneObject("o");
        o.transform.Position = new Vector3(0, 5, 0);
        Rigidbody rb;
        BoxCollider box;
        if (bodyFirst) { rb = o.AddComponent<Rigidbody>(); box = o.AddComponent<BoxCollider>(); }
        else { box = o.AddComponent<BoxCollider>(); rb = o.AddComponent<Rigidbody>(); }
        // Kinematic, so gravity cannot move the object and only the pose writes count.
        rb.isKinematic = true;
        Frames(2);
        if (bodyFirst) rb.enabled = false; else box.enabled = false;
        Frames(2);

        o.transform.Position = new Vector3(7, 5, 0);
        Frames(2);

        Assert.Equal(new Vector3(7, 5, 0), o.transform.Position);
        if (bodyFirst)
        {
            // Room for two, so that a leftover second copy of the collider would show up as a
            // count of 2.
            var found = new Collider[2];
            Assert.Equal(1, CityBus.Platform.Physics.OverlapSphere(new Vector3(7, 5, 0), 0.1f, found));
        }
        else Assert.Equal(new Vector3(7, 5, 0), rb.position);
    }
}
