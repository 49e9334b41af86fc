/*
 * Pins down the order in which the engine calls a component's hooks, from creation through frames
 * to destruction. Logged components append "label.hook" entries to one static list, and the tests
 * step the engine with Frames or Seconds and compare that list with the exact sequence expected.
 * Because the list is shared, it is cleared before each test and again by Make, so components have
 * to be made before the part being checked.
 */
using CityBus.Platform;

namespace CityBus.Tests.Core;

public class LifecycleTests : EngineFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test, which makes this the place to reset the
    /// static state. Physics entries are off unless a test turns them on.
    /// </summary>
    public LifecycleTests() { Logged.log.Clear(); Logged.logPhysics = false; }

    static Logged Make(string label, bool active = true, Transform? parent = null)
    {
        // The active state is set before the component is added, so an inactive object gets no
        // created hook yet. On an active one the hooks run inside AddComponent, before the label
        // is assigned, and the clear removes those unlabelled entries.
        var o = new SceneObject(label, parent);
        o.SetActive(active);
        var c = o.AddComponent<Logged>();
        c.label = label;
        Logged.log.Clear();
        return c;
    }

    [Fact]
    public void SceneLoad_RunsEveryCreatedBeforeAnyFirstRun_ThenFramesInOrder()
    {
        Logged.logPhysics = true;
        SceneManager.Register("S", () =>
        {
            // The label is set after AddComponent, yet the expected log shows "A.created". During
            // a scene load the created hooks therefore wait, unlike for an object made outside
            // one.
            var a = new SceneObject("A").AddComponent<Logged>(); a.label = "A";
            var b = new SceneObject("B").AddComponent<Logged>(); b.label = "B";
        });
        SceneManager.LoadNow("S");
        // 0.02 s physics steps: the second frame of 1/60 s crosses the first step.
        Frames(2);
        Assert.Equal(new[]
        {
            "A.created", "A.enabled", "B.created", "B.enabled",
            "A.firstRun", "B.firstRun", "A.frame", "B.frame", "A.late", "B.late",
            "A.frame", "B.frame", "A.physics", "B.physics", "A.late", "B.late",
        }, Logged.log);
    }

    [Fact]
    public void InactiveObject_CreatesOnFirstActivation_AndEnableRunsInsideSetActive()
    {
        var c = Make("X", active: false);
        Frames(1);
        Assert.Empty(Logged.log);
        c.gameObject.SetActive(true);
        Assert.Equal(new[] { "X.created", "X.enabled" }, Logged.log);
        // Switching off and on again before the first frame repeats the disabled and enabled hooks
        // but not created, and the first run still happens once, in the frame.
        c.gameObject.SetActive(false);
        c.gameObject.SetActive(true);
        Frames(1);
        Assert.Equal(new[] { "X.created", "X.enabled", "X.disabled", "X.enabled", "X.firstRun", "X.frame", "X.late" }, Logged.log);
    }

    [Fact]
    public void DeactivatingAnAncestor_DisablesTheSubtree_AndStopsItsFrames()
    {
        var parent = Make("P");
        var child = Make("C", parent: parent.transform);
        Frames(1);
        Logged.log.Clear();
        parent.gameObject.SetActive(false);
        Assert.Equal(new[] { "P.disabled", "C.disabled" }, Logged.log);
        Assert.False(child.isActiveAndEnabled);
        Logged.log.Clear();
        Frames(3);
        Assert.Empty(Logged.log);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndStoredReferencesTestAsAbsent()
    {
        var c = Make("D");
        var obj = c.gameObject;
        SceneObject.Destroy(obj);
        // Destroy only marks the object: it still tests as present and gets a full frame.
        // Afterwards the unchanged variable equals null through the engine's own comparison, which
        // is why == is used here and not Assert.Null, which looks at the reference.
        Assert.True(obj != null);
        Frames(1);
        Assert.True(obj == null);
        Assert.True(c == null);
        Assert.Equal(new[] { "D.firstRun", "D.frame", "D.late", "D.disabled", "D.destroyed" }, Logged.log);
    }

    [Fact]
    public void DestroyImmediate_RunsHooksInsideTheCall()
    {
        var c = Make("I");
        // Destroys the component alone, so its object can still be asked for components below.
        SceneObject.DestroyImmediate(c);
        Assert.Equal(new[] { "I.disabled", "I.destroyed" }, Logged.log);
        Assert.Null(c.gameObject.GetComponent<Logged>());
    }

    [Fact]
    public void ExceptionInOneHook_IsLogged_AndTheFrameGoesOn()
    {
        new SceneObject("bad").AddComponent<Throws>();
        // Made after the throwing object, so its frame hook comes later in the same frame and
        // proves the loop went on.
        var ok = Make("ok");
        Frames(1);
        Assert.Contains("ok.frame", Logged.log);
        Assert.Contains(logLines, l => l.StartsWith("Error:") && l.Contains("'bad'") && l.Contains("OnFrame"));
    }

    class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ComponentAddedDuringAFrame_IsCreatedAtOnce_AndRunsFromTheNextFrame()
    {
        new SceneObject("adder").AddComponent<AddsOnFrame>();
        Frames(1);
        // Created and enabled come at once, but first run, frame and late are all held back until
        // the next frame.
        Assert.Equal(new[] { "late.created", "late.enabled" }, Logged.log);
        Frames(1);
        Assert.Equal(new[] { "late.created", "late.enabled", "late.firstRun", "late.frame", "late.late" }, Logged.log);
    }

    class LateLogged : Logged
    {
        /// <summary>
        /// Set in the constructor because the created hook runs inside AddComponent, before a
        /// caller could assign a label.
        /// </summary>
        public LateLogged() { label = "late"; }
    }

    class AddsOnFrame : Component
    {
        bool done;
        protected override void OnFrame()
        {
            // Without this guard another component would be added on each frame and the expected
            // log would grow.
            if (done) return;
            done = true;
            gameObject.AddComponent<LateLogged>();
        }
    }

    [Fact]
    public void PhysicsSteps_FollowGameTime_AndStopAtTimeScaleZero()
    {
        Logged.logPhysics = true;
        var c = Make("F");
        Seconds(1);
        // One second of game time in steps of 0.02 s makes 50.
        Assert.Equal(50, Logged.log.Count(l => l == "F.physics"));
        Time.TimeScale = 0;
        Logged.log.Clear();
        Seconds(1);
        Assert.DoesNotContain("F.physics", Logged.log);
        Assert.Contains("F.frame", Logged.log);
        Assert.NotNull(c);
    }
}
