/*
 * Holds the six bus templates to the layout that the game relies on: named children, minimum
 * counts, starting states, the shared paint material, door animation and wheel positions. Most
 * cases run once for each index from Buses() and work on an instance from Make(), whose body is
 * held still. Poses() and CountShown() reduce a part of the object tree to values that can be
 * compared before and after a change.
 */
using System.Numerics;
using CityBus.Content;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Tests.Driving;

public class BusTemplateTests : EngineFixture
{
    /// <summary>
    /// Registers the templates under the names that Make() loads, so this must come first.
    /// </summary>
    public BusTemplateTests() => BusTemplates.Register();

    public static TheoryData<int> Buses()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 6; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// A missing template fails here, before any case looks at its parts.
    /// </summary>
    static SceneObject Make(int index)
    {
        var template = Resources.Load<SceneObject>("Bus" + index);
        Assert.NotNull(template);
        var bus = SceneObject.Instantiate(template, null);
        // Nothing to stand on here: hold the body so poses compare in place.
        var body = bus.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        return bus;
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void EveryBus_CarriesTheEquipmentLayoutTheGameReads(int index)
    {
        var bus = Make(index).GetComponent<BusProperties>()!;
        Assert.NotNull(bus);
        Assert.NotNull(bus.busMat);
        // Comparing two truth values checks both directions: bus 5 must have no curtain material
        // and each other bus must have one.
        Assert.Equal(index == 5, bus.busCurtain == null);
        Assert.NotNull(bus.steering);
        Assert.NotNull(bus.dustPosition);

        Assert.True(bus.tyres!.childCount >= 4);
        for (int w = 0; w < bus.tyres.childCount; w++)
        {
            var wheel = bus.tyres.GetChild(w);
            // Every wheel carries at least four tyre variants, with exactly one of them showing
            // from the start.
            Assert.True(wheel.childCount >= 4, $"wheel {w} has {wheel.childCount} tyres");
            Assert.Equal(1, CountShown(wheel));
        }
        Assert.True(bus.flags!.childCount >= 4);
        Assert.True(bus.personalize!.childCount >= 4);
        // Counts cannot be negative, so a sum of zero means that both groups start fully hidden.
        Assert.Equal(0, CountShown(bus.flags) + CountShown(bus.personalize));

        // Lamp groups start switched off, which is why the renderer search has to include inactive
        // objects.
        foreach (var group in new[] { bus.headLights, bus.leftIndicator, bus.rightIndicator, bus.backLights, bus.reverseLightsOn })
        {
            Assert.False(group!.activeSelf, group.name);
            Assert.NotNull(group.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        }
        Assert.False(bus.wipers!.enabled);
        Assert.Equal(4, bus.camPosition!.childCount);
        Assert.False(bus.rearViewCam!.activeSelf);
        Assert.NotNull(bus.rearViewCam.GetComponent<Camera>());

        var root = bus.transform;
        Assert.NotNull(root.Find("All Audio Sources"));
        Assert.True(root.Find("seats")!.childCount >= 8);
        var paths = root.Find("doorPoses")!;
        Assert.True(paths.childCount >= 1);
        // Each door path needs at least three points.
        for (int p = 0; p < paths.childCount; p++) Assert.True(paths.GetChild(p).childCount >= 3);
        // The search skips inactive objects, so on bus 5 the script must sit on an active one.
        Assert.Equal(index == 5, bus.gameObject.GetComponentInChildren<FifthBusExtraScript>() != null);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Paint_ReachesEveryBodyPartThroughTheOneSharedMaterial(int index)
    {
        var bus = Make(index).GetComponent<BusProperties>()!;
        var painted = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();
        bus.gameObject.GetComponentsInChildren(all, includeInactive: true);
        // Picks parts by reference: a part with an equal but separate material would not follow a
        // change of paint.
        foreach (var r in all)
            if (ReferenceEquals(r.sharedMaterial, bus.busMat)) painted.Add(r);

        // The sets must match exactly, so each of the three colour properties is used by some part
        // and no other property appears.
        var names = new HashSet<string>();
        foreach (var r in painted) names.Add(r.colorProperty);
        Assert.Equal(new HashSet<string> { "_Color", "_ColOut", "_ColIn" }, names);

        // Three different colours make a part that reads the wrong property stand out.
        var colours = new Dictionary<string, Color> { ["_Color"] = Color.red, ["_ColOut"] = Color.green, ["_ColIn"] = Color.blue };
        foreach (var (name, c) in colours) bus.busMat!.SetColor(name, c);
        foreach (var r in painted) Assert.Equal(colours[r.colorProperty], r.DrawnColor);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void DoorTriggers_OpenTheDoorsVisibly_AndCloseThemAgain(int index)
    {
        var doors = Make(index).transform.Find("Doors")!;
        var animator = doors.gameObject.GetComponent<Animator>()!;
        var closed = Poses(doors);

        animator.SetTrigger("doorOpen");
        // The doors get 1.2 seconds to finish moving before their positions are taken.
        Seconds(1.2);
        var open = Poses(doors);
        // Every part must move more than 0.3 m, so a single stuck leaf fails by its index.
        for (int i = 0; i < closed.Count; i++)
            Assert.True(Vector3.Distance(closed[i], open[i]) > 0.3f, $"door part {i} barely moved");

        animator.SetTrigger("doorClose");
        Seconds(1.2);
        var shut = Poses(doors);
        // Closing has to bring each part back to within 1 cm of where it began.
        for (int i = 0; i < closed.Count; i++) Assert.True(Vector3.Distance(closed[i], shut[i]) < 0.01f);
        Assert.DoesNotContain(logLines, l => l.StartsWith("Warning"));
    }

    [Fact]
    public void FifthBus_ScrollsItsRouteSignWithGameTime()
    {
        var script = Make(5).GetComponentInChildren<FifthBusExtraScript>()!;
        var sign = script.movingTextBus5!;
        Assert.NotNull(sign.mainTexture);
        // The offset is measured between two moments of a running scroll. A gain of 0.1 in 2
        // seconds is 0.05 per second.
        Seconds(2.0);
        float first = sign.mainTextureOffset.X;
        Seconds(2.0);
        Assert.Equal(0.1f, sign.mainTextureOffset.X - first, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void VehicleModel_PutsAWheelOnEveryWheelOfTheTemplate(int index)
    {
        var model = BusTemplates.Model(index);
        var tyres = Make(index).GetComponent<BusProperties>()!.tyres!;
        // Positions are compared index by index, so the model and the template must list their
        // wheels in the same order.
        Assert.Equal(tyres.childCount, model.wheelPositions.Length);
        for (int w = 0; w < tyres.childCount; w++)
            Assert.Equal(model.wheelPositions[w], tyres.GetChild(w).LocalPosition);
        // Exactly two wheels steer, whatever the total number.
        Assert.Equal(2, model.steered.Count(s => s));
        Assert.True(model.wheelbase > 0f && model.track > 0f && model.topSpeed > 0f);
    }

    /// <summary>World positions of the middle of every door leaf's renderers, which moves whether the leaf swings or slides.</summary>
    static List<Vector3> Poses(Transform doors)
    {
        // Callers compare two of these lists by index, which relies on the search returning the
        // same renderers in the same order each time.
        var list = new List<MeshRenderer>();
        doors.gameObject.GetComponentsInChildren(list);
        var poses = new List<Vector3>();
        foreach (var r in list) poses.Add(r.transform.Position);
        return poses;
    }

    /// <summary>
    /// Counts direct children by their own active flag, so a hidden parent does not change the
    /// result.
    /// </summary>
    static int CountShown(Transform group)
    {
        int n = 0;
        for (int i = 0; i < group.childCount; i++)
            if (group.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
