/*
 * Walks a passenger along the door paths of the bus designs and checks where the walker passes the
 * side wall. Buses supplies one index per design, and the test loads the bus registered under that
 * index. It first checks the ends of each path against the design's measurements. It then steps a
 * walker along the path frame by frame, comparing its position before and after each step to catch
 * the crossing.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class DoorPathTests : EngineFixture
{
    /// <summary>Half the width of a walking person's shoulders and arms.</summary>
    const float PersonHalfWidth = 0.25f;

    public DoorPathTests()
    {
        // Buses and passengers are loaded by name in the test, so both sets of templates must be
        // registered first.
        BusTemplates.Register();
        PassengerTemplates.Register();
    }

    public static TheoryData<int> Buses()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < BusDesigns.All.Length; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// A passenger walks each door path of a bus at rest and must cross the kerb-side wall only inside
    /// the door opening, start on the kerb and end in the aisle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buses))]
    public void EveryDoorPath_LeadsFromTheKerbThroughItsDoorIntoTheAisle(int index)
    {
        var d = BusDesigns.All[index];
        var bus = SceneObject.Instantiate(Resources.Load<SceneObject>("Bus" + index)!, null);
        // The walker's world position is compared with measurements in the bus's own space, which
        // works only while the bus stays at the origin, so physics must not move it.
        bus.GetComponent<Rigidbody>()!.isKinematic = true;
        GameManager.player = bus;
        var seats = bus.GetComponent<Passengers>()!;
        Assert.Equal(d.doorsFromFront.Length, seats.doorPoses.Length);
        Assert.True(seats.SeatCount > 0);
        var template = Resources.Load<SceneObject>(PassengerTemplates.Prefix + "0")!;
        for (int door = 0; door < seats.doorPoses.Length; door++)
        {
            var path = seats.doorPoses[door];
            // Door distances are measured back from the front: a front at z 5 and a door 1.5 m
            // behind it give z 3.5.
            float doorZ = d.frontZ - d.doorsFromFront[door];
            var first = path.GetChild(0).LocalPosition;
            var last = path.GetChild(path.childCount - 1).LocalPosition;
            Assert.True(first.X > d.halfWidth + 1f, $"door {door} starts at x {first.X}, not out on the kerb");
            Assert.True(MathF.Abs(last.X) < d.halfWidth - 0.5f && last.Z > d.rearZ + 0.5f && last.Z < d.frontZ - 0.5f, $"door {door} ends at {last}, not in the aisle");
            Assert.Equal(d.floor, last.Y, 3);

            // The walker starts 2 m further out than the first point, so it also has to reach the
            // path.
            var walker = SceneObject.Instantiate(template, path.GetChild(0).Position + new Vector3(2f, 0f, 0f), Quaternion.Identity, null)
                .GetComponent<CharacterMove>()!;
            Frames(1);
            walker.ChangeTarget(path);
            seats.passengersBoarding = false;
            walker.StartMoving();
            var previous = walker.transform.Position;
            bool inside = false;
            // The walk ends when the walker is disabled or given another target, and after 20
            // simulated seconds at the latest, so a stuck walker cannot hang the test.
            for (int f = 0; f < 60 * 20 && walker.enabled && walker.targetParent == path; f++)
            {
                Engine.Frame(1.0 / 60.0);
                var now = walker.transform.Position;
                // True for the step that goes from outside the wall plane to on or inside it.
                if (previous.X > d.halfWidth && now.X <= d.halfWidth)
                {
                    float z = now.Z;
                    // The shoulders must fit as well: a 1.2 m opening leaves the walker's centre
                    // 0.6 - 0.25 = 0.35 m to either side.
                    Assert.True(MathF.Abs(z - doorZ) < d.doorWidth * 0.5f - PersonHalfWidth,
                        $"bus {index} door {door}: crossed the side wall at z {z}, the door is at {doorZ} ± {d.doorWidth * 0.5f}");
                    inside = true;
                }
                previous = now;
            }
            // Without this check, a walker that never reached the wall would pass, as the position
            // assert would not have run.
            Assert.True(inside, $"bus {index} door {door}: the walker never got inside");
            SceneObject.DestroyImmediate(walker.gameObject);
        }
    }
}
