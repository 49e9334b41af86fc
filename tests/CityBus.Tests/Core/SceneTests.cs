/*
 * Exercises the scene and object lifecycle: switching scenes, objects that outlive them,
 * searching, copying templates and looking up resources. Most cases register small scene builders,
 * load one, advance frames by hand and compare the shared static list Logged.log with an exact
 * sequence of entries. Because that list is static, the constructor empties it before each case,
 * and a case empties it again when only later events matter. Copying is checked through Probe,
 * whose fields cover the kinds of reference a copy must keep or redirect.
 */
using System.Numerics;
using CityBus.Platform;

namespace CityBus.Tests.Core;

public class SceneTests : EngineFixture
{
    public SceneTests()
    {
        // The log and the physics switch are static and would otherwise carry over from a case
        // that ran earlier.
        Logged.log.Clear();
        Logged.logPhysics = false;
        SceneManager.Register("One", () => Add("one"));
        SceneManager.Register("Two", () => Add("two"));
    }

    static void Add(string label)
    {
        // The label is set only after AddComponent returns, yet the scene cases expect entries
        // such as "two.created". This works because hooks of objects made inside a scene builder
        // run once the builder has finished.
        var c = new SceneObject(label).AddComponent<Logged>();
        c.label = label;
    }

    [Fact]
    public void SceneChange_DisablesAndDestroysTheOldScene_BeforeTheNewOneIsCreated()
    {
        SceneManager.LoadNow("One");
        var keeper = new SceneObject("keeper").AddComponent<Logged>();
        keeper.label = "keep";
        SceneObject.DontDestroyOnLoad(keeper.gameObject);
        Frames(1);
        // Drops the entries from loading "One" and making the keeper, so the list below holds just
        // the frame in which the scenes change.
        Logged.log.Clear();

        // The call only requests the change: the old scene still gets its frame and late steps,
        // and the swap follows within the same frame. The kept object logs no disable or destroy.
        SceneManager.LoadScene("Two");
        Frames(1);

        // The new scene starts in the frame it arrives, before that frame is drawn.
        Assert.Equal(new[] { "one.frame", "keep.frame", "one.late", "keep.late", "one.disabled", "one.destroyed", "two.created", "two.enabled", "two.firstRun" },
            Logged.log);
        Assert.Equal("Two", SceneManager.ActiveScene.name);
        Assert.True(keeper != null);
    }

    /// <summary>Moves its object out of the scene as it is created, as a manager made on first use does.</summary>
    sealed class KeptOnCreate : Component
    {
        protected override void OnCreated() => SceneObject.DontDestroyOnLoad(gameObject);
    }

    [Fact]
    public void ARootThatLeavesTheSceneAsItStarts_DoesNotKeepTheNextRootFromStarting()
    {
        // The first root leaves the scene's list of roots while that list is being started. A
        // plain walk by index would then step over the root that slides into its place, and
        // "after" would never be created.
        SceneManager.Register("Three", () =>
        {
            new SceneObject("manager").AddComponent<KeptOnCreate>();
            Add("after");
        });
        SceneManager.LoadNow("Three");
        Assert.Contains("after.created", Logged.log);
        Assert.Contains("after.enabled", Logged.log);
        Assert.NotNull(SceneObject.Find("manager"));
    }

    [Fact]
    public void HeldActivation_StopsProgressAtNinetyPercent_UntilAllowed()
    {
        SceneManager.LoadNow("One");
        var op = SceneManager.LoadSceneAsync("Two");
        op.allowSceneActivation = false;
        // Ten frames are ample for the load to finish, so a progress still at 0.9 shows that it is
        // being held and is not merely slow.
        Frames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("One", SceneManager.ActiveScene.name);
        op.allowSceneActivation = true;
        Frames(1);
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneManager.ActiveScene.name);
    }

    [Fact]
    public void ReloadByBuildIndex_KeepsPersistentObjectsAndStatics()
    {
        SceneManager.LoadNow("Two");
        var keep = new SceneObject("keep");
        SceneObject.DontDestroyOnLoad(keep);
        // Loads the scene that is already active, by index, so the old "Two" is torn down and
        // built again while "keep" must remain the same object.
        var op = SceneManager.LoadSceneAsync(SceneManager.ActiveScene.buildIndex);
        FramesUntil(() => op.isDone);
        Assert.Equal("Two", SceneManager.ActiveScene.name);
        Assert.True(keep != null);
        Assert.Same(keep, SceneObject.Find("keep"));
    }

    [Fact]
    public void FindByType_SeesInactiveObjectsOnlyWhenAsked()
    {
        SceneManager.LoadNow("One");
        var hidden = new SceneObject("hidden");
        // Deactivated before the probe is added, so the component never belongs to an active
        // object.
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Probe>();
        Assert.Null(SceneObject.FindObjectOfType<Probe>());
        Assert.Same(probe, SceneObject.FindObjectOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Holds one field of each kind that copying treats differently: an object, a component, a list
    /// of references and a plain number.
    /// </summary>
    sealed class Probe : Component
    {
        public SceneObject? target;
        public Probe? peer;
        public List<Transform> points = new();
        public int number;
    }

    [Fact]
    public void Instantiate_CopiesTheTree_RemapsInnerReferences_AndKeepsTheActiveState()
    {
        var template = SceneObject.CreateTemplate("Bus", active: true);
        var door = new SceneObject("Door", template.transform);
        door.transform.LocalPosition = new Vector3(1, 0, 0);
        var outside = new SceneObject("outside");
        var root = template.AddComponent<Probe>();
        var doorProbe = door.AddComponent<Probe>();
        root.target = door;
        root.peer = doorProbe;
        root.points.Add(door.transform);
        // This reference points outside the copied tree, so the copy must go on sharing the same
        // object, whereas references to the door must lead to the copy's own door.
        doorProbe.target = outside;
        root.number = 7;

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyRoot = copy.GetComponent<Probe>()!;
        var copyDoor = copy.transform.Find("Door")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyDoor.gameObject, copyRoot.target);
        Assert.Same(copyDoor.gameObject.GetComponent<Probe>(), copyRoot.peer);
        Assert.Same(copyDoor, copyRoot.points[0]);
        Assert.NotSame(root.points, copyRoot.points);
        Assert.Same(outside, copyDoor.gameObject.GetComponent<Probe>()!.target);
        Assert.Equal(7, copyRoot.number);
        // The door's local offset of 1 is added to the root's new position of 10, giving 11.
        Assert.Equal(new Vector3(11, 0, 0), copyDoor.Position);
        // Yields root, and so fails, only if the search returned the template's own probe:
        // templates must stay hidden even from a search that includes inactive objects.
        Assert.Null(SceneObject.FindObjectOfType<Probe>(includeInactive: true)?.gameObject == template ? root : null);

        var inactiveTemplate = SceneObject.CreateTemplate("Hidden", active: false);
        var logged = inactiveTemplate.AddComponent<Logged>();
        logged.label = "h";
        var hiddenCopy = SceneObject.Instantiate(inactiveTemplate);
        Assert.False(hiddenCopy.activeSelf);
        Assert.Empty(Logged.log);
        // Activation runs the postponed hooks at once. No frame passes, so no "h.firstRun" entry
        // appears.
        hiddenCopy.SetActive(true);
        Assert.Equal(new[] { "h.created", "h.enabled" }, Logged.log);
    }

    [Fact]
    public void ActiveTemplateCopy_RunsItsHooksInsideInstantiate()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Logged>().label = "t";
        // A frame goes by to show that a template's components stay dormant even though its copies
        // start active.
        Frames(1);
        Assert.Empty(Logged.log);
        SceneObject.Instantiate(template);
        Assert.Equal(new[] { "t.created", "t.enabled" }, Logged.log);
    }

    [Fact]
    public void Resources_MissingNameGivesNothing_AndWrongKindGivesNull()
    {
        Resources.Register("Number", () => 42);
        Assert.Null(Resources.Load("Nope"));
        // The entry exists but holds an int, so the typed lookup gives null instead of throwing on
        // the cast.
        Assert.Null(Resources.Load<SceneObject>("Number"));
        Assert.Equal(42, Resources.Load("Number"));
    }
}
