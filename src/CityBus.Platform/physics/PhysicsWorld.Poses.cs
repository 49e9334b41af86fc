
namespace CityBus.Platform;

// Poses: game code moving physics objects (teleports), and the drawn poses of interpolating bodies.
internal static partial class PhysicsWorld
{
    /// <summary>When a physics component goes live: it subscribes to its object's pose writes unless another one on the object already does.</summary>
    internal static void WatchPose(IPoseWatcher w, SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPoseWatcher other && other != w && other.WatchingPose) return;
        o.PoseWritten += w.PoseHandler;
        w.WatchingPose = true;
    }

    /// <summary>When a physics component leaves: its subscription passes to another one still live on the object.</summary>
    internal static void UnwatchPose(IPoseWatcher w, SceneObject o)
    {
        if (!w.WatchingPose) return;
        o.PoseWritten -= w.PoseHandler;
        w.WatchingPose = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPoseWatcher other || other == w || !other.LiveInPhysics) continue;
            o.PoseWritten += other.PoseHandler;
            other.WatchingPose = true;
            return;
        }
    }

    /// <summary>Game code wrote the object's world pose: its body and static colliders follow, with what hangs below them.</summary>
    internal static void ObjectPoseWritten(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is not IPoseWatcher { LiveInPhysics: true }) continue;
            if (comp is Rigidbody rb) BodyPoseWritten(rb);
            else if (comp is Collider c) ColliderPoseWritten(c);
        }
    }

    static void BodyPoseWritten(Rigidbody rb)
    {
        if (writingPoses || rb.body == null) return;
        rb.Teleport();
        var root = rb.transform;
        if (root.childCount == 0) return;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] != rb && bodies[i].transform.IsChildOf(root)) bodies[i].Teleport();
    }

    static void ColliderPoseWritten(Collider c)
    {
        if (writingPoses || !c.inWorld) return;
        PlaceStatic(c);
        var root = c.transform;
        if (root.childCount == 0) return;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i] != c && statics[i].transform.IsChildOf(root)) PlaceStatic(statics[i]);
    }

    static void PlaceStatic(Collider c)
    {
        var b = c.staticBody;
        if (b == null) return;
        var t = c.transform;
        b.Orientation = t.Rotation;
        b.Position = t.Position;
    }

    /// <summary>Raised once per frame after the steps: interpolating bodies draw between their last two steps.</summary>
    static void DrawPoses()
    {
        float f = Math.Clamp(Time.PhysicsStepFraction, 0f, 1f);
        bool any = false;
        writingPoses = true;
        try
        {
            // Parents before children, so a child's drawn world pose is not moved by its parent's.
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                rb.DrawPose(f);
                any |= rb.drawn;
            }
        }
        finally { writingPoses = false; }
        posesDrawn = any;
    }

    /// <summary>Puts every drawn transform back on its body's true pose; cheap when none is drawn.</summary>
    static void RestoreTruePoses()
    {
        if (!posesDrawn) return;
        posesDrawn = false;
        writingPoses = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].RestoreTruePose();
        }
        finally { writingPoses = false; }
    }
}
