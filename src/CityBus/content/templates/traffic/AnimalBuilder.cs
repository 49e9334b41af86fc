/*
 * Assembles deer and monkeys from scaled boxes, and builds the animation that moves the deer. Deer
 * hangs its neck and legs on unscaled pivot objects, and the clips made in Controller turn those
 * pivots by name, so the names in both methods have to agree. One controller is shared by every
 * deer, while a monkey gets no animator and stays in its built pose.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// A low-poly deer built from boxes: legs hinged at the hips, a neck that dips to graze. Its animator grazes until
/// its "move" flag is set, then walks. Every part is a cube sharing one material, so a herd costs one instanced draw.
/// </summary>
public static class AnimalBuilder
{
    static readonly Color Coat = Color.FromHex("#8A5A34"), Belly = Color.FromHex("#D9C3A0"), Hoof = Color.FromHex("#2C2520"), Antler = Color.FromHex("#CDBB98");
    /// <summary>
    /// Static fields are set in textual order, so Controller() runs before Fur and Face below have
    /// their values and must not read them.
    /// </summary>
    static readonly AnimatorController controller = Controller();

    /// <summary>A deer standing on its feet at the object's origin, facing +Z, active; stags carry antlers.</summary>
    public static SceneObject Deer(string name, Transform? parent, bool stag)
    {
        var root = new SceneObject(name, parent);
        Part(root.transform, "Body", new Vector3(0f, 1.05f, 0f), new Vector3(0.45f, 0.5f, 1.25f), Coat);
        Part(root.transform, "Belly", new Vector3(0f, 0.83f, 0f), new Vector3(0.38f, 0.08f, 1f), Belly);
        Part(root.transform, "Tail", new Vector3(0f, 1.2f, -0.66f), new Vector3(0.12f, 0.18f, 0.08f), Belly);
        // The pivot sits at the base of the neck, so turning it carries the head, ears and antlers
        // along.
        var neck = new SceneObject("Neck", root.transform);
        neck.transform.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
        Part(neck.transform, "NeckPart", new Vector3(0f, 0.28f, 0.12f), new Vector3(0.2f, 0.6f, 0.22f), Coat, pitch: 25f);
        Part(neck.transform, "Head", new Vector3(0f, 0.6f, 0.32f), new Vector3(0.2f, 0.2f, 0.42f), Coat);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(neck.transform, "Ear", new Vector3(s * 0.13f, 0.72f, 0.2f), new Vector3(0.14f, 0.06f, 0.08f), Coat);
            if (stag) Part(neck.transform, "Antler", new Vector3(s * 0.12f, 0.9f, 0.22f), new Vector3(0.04f, 0.36f, 0.04f), Antler, roll: s * 20f);
        }
        foreach (var (leg, x, z) in new[] { ("FrontLeft", -0.15f, 0.48f), ("FrontRight", 0.15f, 0.48f), ("BackLeft", -0.15f, -0.48f), ("BackRight", 0.15f, -0.48f) })
        {
            var hip = new SceneObject(leg, root.transform);
            // The hip height follows from the leg: 0.9 less 0.86 puts the hoof's centre at 0.04,
            // and half its 0.08 height brings the sole to 0. Change one of these and the deer
            // floats or sinks.
            hip.transform.LocalPosition = new Vector3(x, 0.9f, z);
            Part(hip.transform, "Leg", new Vector3(0f, -0.43f, 0f), new Vector3(0.1f, 0.86f, 0.1f), Coat);
            Part(hip.transform, "Hoof", new Vector3(0f, -0.86f, 0.01f), new Vector3(0.11f, 0.08f, 0.13f), Hoof);
        }
        root.AddComponent<Animator>().controller = controller;
        return root;
    }

    static readonly Color Fur = Color.FromHex("#6E4A2E"), Face = Color.FromHex("#D8B48C");

    /// <summary>A monkey sitting up, about 0.7 m tall, its long tail hanging behind (it sits on branches and roofs, never walks).</summary>
    public static SceneObject Monkey(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        Part(root.transform, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.4f, 0.26f), Fur, pitch: -10f);
        Part(root.transform, "Head", new Vector3(0f, 0.6f, 0.04f), new Vector3(0.22f, 0.2f, 0.2f), Fur);
        Part(root.transform, "Face", new Vector3(0f, 0.58f, 0.13f), new Vector3(0.15f, 0.13f, 0.04f), Face);
        // The tail reaches about 0.34 below the origin, so the monkey needs a perch with free
        // space behind and beneath it.
        Part(root.transform, "Tail", new Vector3(0f, -0.05f, -0.2f), new Vector3(0.05f, 0.6f, 0.05f), Fur, pitch: 15f);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root.transform, "Arm", new Vector3(s * 0.18f, 0.25f, 0.08f), new Vector3(0.07f, 0.34f, 0.07f), Fur, roll: s * 12f);
            Part(root.transform, "Leg", new Vector3(s * 0.1f, 0.08f, 0.14f), new Vector3(0.08f, 0.08f, 0.26f), Fur);
        }
        return root;
    }

    /// <summary>
    /// The size goes into the part's own scale, which would stretch anything parented to it; hinged
    /// groups therefore hang on separate pivots. The colour is set on the renderer, so differently
    /// coloured parts can still share a material.
    /// </summary>
    static void Part(Transform parent, string name, Vector3 position, Vector3 size, Color color, float pitch = 0f, float roll = 0f)
    {
        var o = new SceneObject(name, parent);
        o.transform.LocalPosition = position;
        o.transform.LocalScale = size;
        if (pitch != 0f || roll != 0f) o.transform.LocalEulerAngles = new Vector3(pitch, 0f, roll);
        var r = o.AddComponent<MeshRenderer>();
        r.color = color;
    }

    static AnimatorController Controller()
    {
        const float stride = 0.9f, swing = 24f;
        var walk = new AnimationClip("DeerWalk", stride, loop: true);
        // Diagonal legs move together: FrontLeft and BackRight start at +24 degrees, the other two
        // at -24. They swap at 0.45 s and are back at 0.9 s, where the last key equals the first
        // so that the loop closes without a jump.
        foreach (var (leg, phase) in new[] { ("FrontLeft", 0f), ("BackRight", 0f), ("FrontRight", 0.5f), ("BackLeft", 0.5f) })
        {
            float a = phase == 0f ? swing : -swing;
            walk.Rotation(leg, new(0f, new Vector3(a, 0f, 0f), KeyInterpolation.Smooth), new(stride * 0.5f, new Vector3(-a, 0f, 0f), KeyInterpolation.Smooth), new(stride, new Vector3(a, 0f, 0f)));
        }
        walk.Rotation("Neck", new(0f, new Vector3(-4f, 0f, 0f), KeyInterpolation.Smooth), new(stride * 0.5f, new Vector3(4f, 0f, 0f), KeyInterpolation.Smooth), new(stride, new Vector3(-4f, 0f, 0f)));
        var graze = new AnimationClip("DeerGraze", 6f, loop: true);
        // The neck dips to 70 degrees by 1.5 s, holds there until 4.2 s and is level again at 6 s,
        // ready to loop.
        graze.Rotation("Neck", new(0f, Vector3.Zero, KeyInterpolation.Smooth), new(1.5f, new Vector3(70f, 0f, 0f), KeyInterpolation.Smooth),
            new(4.2f, new Vector3(70f, 0f, 0f), KeyInterpolation.Smooth), new(6f, Vector3.Zero));
        var c = new AnimatorController("Deer").AddBool(AnimatorNames.Move);
        var idle = c.AddState("Graze", graze);
        var moving = c.AddState("Walk", walk);
        // Both directions are needed: without the second transition, a deer whose flag is cleared
        // would go on walking.
        idle.AddTransition(moving).When(AnimatorNames.Move);
        moving.AddTransition(idle).When(AnimatorNames.Move, false);
        return c;
    }
}
