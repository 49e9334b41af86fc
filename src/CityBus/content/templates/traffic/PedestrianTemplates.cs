/*
 * Registers one numbered walker template per look and builds each on request. Registration only
 * stores factories; a factory later makes the person, switches it off and adds its movement. The
 * first build also creates the animator controller, which later builds reuse. Traffic setup then
 * loads the templates by the same prefix and look count.
 */
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>
/// The city's walkers, "Pedestrian0" …: people of <see cref="PersonBuilder"/> in everyday clothes with a
/// <see cref="PedestrianMovement"/> and an animator that walks on "Walking" and cowers, arms up, on "isTerrified".
/// Built inactive, as the traffic manager's pools expect.
/// </summary>
public static class PedestrianTemplates
{
    public const string Prefix = "Pedestrian";

    static readonly Color Light = Color.FromHex("#F1C9A5"), Tan = Color.FromHex("#C68E64"), Brown = Color.FromHex("#8D5A3B"), Dark = Color.FromHex("#5A3A28");

    /// <summary>
    /// An entry's index becomes its template number. Registration and loading both loop over this
    /// length, so an added look needs no other change.
    /// </summary>
    public static readonly PersonLook[] Looks =
    {
        new(Light, Color.FromHex("#3B2A20"), Color.FromHex("#3D6FB6"), Color.FromHex("#2B2F3A"), Color.FromHex("#1F1F1F")),
        new(Tan, Color.FromHex("#1C1A19"), Color.FromHex("#C2443A"), Color.FromHex("#3E4A5C"), Color.FromHex("#EDEDED"), PersonHair.Long, 0.95f, 0.9f),
        new(Brown, Color.FromHex("#111111"), Color.FromHex("#E7B73C"), Color.FromHex("#5B4636"), Color.FromHex("#2A2522"), PersonHair.Short, 1.04f, 1.1f),
        new(Light, Color.FromHex("#C9A45C"), Color.FromHex("#4E9A6A"), Color.FromHex("#B9B2A3"), Color.FromHex("#6B4A33"), PersonHair.Long, 0.97f, 0.92f),
        new(Dark, Color.FromHex("#2E6BA8"), Color.FromHex("#EFEFEF"), Color.FromHex("#22252B"), Color.FromHex("#B13B34"), PersonHair.Cap, 1.02f),
        new(Tan, Color.FromHex("#8C8C8C"), Color.FromHex("#7A4E8C"), Color.FromHex("#34383F"), Color.FromHex("#1F1F1F"), PersonHair.Bald, 1f, 1.15f),
        new(Brown, Color.FromHex("#24160F"), Color.FromHex("#F28C3A"), Color.FromHex("#2F4A6B"), Color.FromHex("#EDEDED"), PersonHair.Long, 0.92f, 0.88f),
        new(Light, Color.FromHex("#5C3B24"), Color.FromHex("#5D6B73"), Color.FromHex("#1E2A3A"), Color.FromHex("#3A2A20"), PersonHair.Cap, 1.06f, 1.05f),
    };

    /// <summary>
    /// Null until the first walker is built, then shared, so changing it affects walkers of every
    /// look.
    /// </summary>
    static AnimatorController? controller;

    public static void Register()
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            // The look and name are locals of each pass because the factory runs later; capturing
            // the loop counter itself would leave every factory seeing its final value.
            var look = Looks[i];
            string name = Prefix + i;
            Resources.Register(name, () => Build(name, look));
        }
    }

    static SceneObject Build(string name, PersonLook look)
    {
        var person = PersonBuilder.Build(name, look, controller ??= Controller());
        // Switched off before the movement component goes on, so its animator and speed are set
        // while the walker is still inactive.
        person.SetActive(false);
        var walker = person.AddComponent<PedestrianMovement>();
        walker.animator = person.GetComponent<Animator>();
        walker.moveSpeed = 1.2f;
        return person;
    }

    static AnimatorController Controller()
    {
        const float stride = 1.05f, swing = 24f;
        var walk = new AnimationClip("PedestrianWalk", stride, loop: true);
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            // Opposite signs put the legs half a stride apart, and each arm counters the leg on
            // its side at 80%: the left leg starts at 24 degrees, the left arm at -19.2.
            Swing(walk, "Body/Leg" + side, stride, sign * swing);
            Swing(walk, "Body/Torso/Arm" + side, stride, -sign * swing * 0.8f);
            // Each knee bends midway through its own leg's swing from negative to positive angle:
            // at 0.7875 for the left, 0.2625 for the right.
            float bendAt = sign > 0 ? stride * 0.75f : stride * 0.25f;
            walk.Rotation($"Body/Leg{side}/Knee{side}", new(0f, Vector3.Zero, KeyInterpolation.Smooth), new(bendAt, new Vector3(35f, 0f, 0f), KeyInterpolation.Smooth), new(stride, Vector3.Zero));
        }

        // Cowering: knees bent, leaning in, arms thrown up and shaking.
        const float shake = 0.4f;
        var terrified = new AnimationClip("PedestrianTerrified", shake, loop: true);
        // Equal first and last keys hold the torso still, as with the legs and knees below; only
        // the arms move.
        terrified.Rotation("Body/Torso", new(0f, new Vector3(18f, 0f, 0f)), new(shake, new Vector3(18f, 0f, 0f)));
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            terrified.Rotation("Body/Leg" + side, new(0f, new Vector3(-28f, 0f, 0f)), new(shake, new Vector3(-28f, 0f, 0f)));
            terrified.Rotation($"Body/Leg{side}/Knee{side}", new(0f, new Vector3(45f, 0f, 0f)), new(shake, new Vector3(45f, 0f, 0f)));
            // The arms go from -150 to -165 degrees at 0.2 and back by 0.4, with the sideways tilt
            // mirrored by side.
            terrified.Rotation("Body/Torso/Arm" + side,
                new(0f, new Vector3(-150f, 0f, sign * -12f), KeyInterpolation.Smooth), new(shake * 0.5f, new Vector3(-165f, 0f, sign * -20f), KeyInterpolation.Smooth),
                new(shake, new Vector3(-150f, 0f, sign * -12f)));
        }

        var c = new AnimatorController("Pedestrian").AddBool(AnimatorNames.Walking).AddBool(AnimatorNames.IsTerrified);
        var stand = c.AddState("Stand", null);
        var walking = c.AddState("Walking", walk);
        var panic = c.AddState("Terrified", terrified);
        stand.AddTransition(walking).When(AnimatorNames.Walking);
        stand.AddTransition(panic).When(AnimatorNames.IsTerrified);
        walking.AddTransition(panic).When(AnimatorNames.IsTerrified);
        // Panic is left on the walking flag, not on the terrified flag clearing.
        panic.AddTransition(walking).When(AnimatorNames.Walking);
        return c;
    }

    /// <summary>
    /// The last key repeats the first so the loop closes without a jump; a negative angle gives the
    /// opposite phase.
    /// </summary>
    static void Swing(AnimationClip clip, string path, float length, float angle) =>
        clip.Rotation(path, new(0f, new Vector3(angle, 0f, 0f), KeyInterpolation.Smooth), new(length * 0.5f, new Vector3(-angle, 0f, 0f), KeyInterpolation.Smooth),
            new(length, new Vector3(angle, 0f, 0f)));
}
