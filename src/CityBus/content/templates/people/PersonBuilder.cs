using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// A low-poly person out of boxes and a sphere, standing on its feet at the object's origin and
/// facing +Z. Legs hinge at the hips and knees and arms at the shoulders, so the clips of
/// <see cref="PersonClips"/> can walk it and sit it down.
/// </summary>
public static class PersonBuilder
{
    /// <summary>From the leg pivots to the knees, and from the knees to the soles.</summary>
    public const float ThighLength = 0.42f, ShinLength = 0.5f;
    /// <summary>How far the leg pivots hang below the hip pivot ("Body").</summary>
    public const float HipDrop = 0.04f;
    /// <summary>Height of the hip pivot above the feet when standing.</summary>
    public const float HipHeight = HipDrop + ThighLength + ShinLength;
    /// <summary>Half the thickness of a thigh: how far the seat of the trousers is below the knees when sitting.</summary>
    public const float ThighHalfThickness = 0.075f;
    /// <summary>The cushion height, above the soles, that the sitting pose rests on with the feet on the floor.</summary>
    public const float SeatHeight = 0.49f;

    /// <summary>A person template (outside every scene) with an animator on <paramref name="controller"/>.</summary>
    public static SceneObject Build(string name, PersonLook look, AnimatorController controller)
    {
        var root = SceneObject.CreateTemplate(name);
        var t = root.transform;
        float w = look.build;
        if (look.height != 1f) t.LocalScale = new Vector3(look.height, look.height, look.height);

        var body = Pivot("Body", t, new Vector3(0f, HipHeight, 0f));
        Part("Pelvis", body, new Vector3(0f, 0f, 0f), new Vector3(0.32f * w, 0.16f, 0.2f), look.trousers);
        var torso = Pivot("Torso", body, new Vector3(0f, 0.06f, 0f));
        Part("Chest", torso, new Vector3(0f, 0.22f, 0f), new Vector3(0.34f * w, 0.44f, 0.21f * w), look.top);
        Part("Neck", torso, new Vector3(0f, 0.48f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.skin);
        Head(torso, look);
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            var arm = Pivot("Arm" + side, torso, new Vector3(s * (0.17f * w + 0.045f), 0.41f, 0f));
            Part("Sleeve", arm, new Vector3(0f, -0.14f, 0f), new Vector3(0.085f, 0.3f, 0.095f), look.top);
            Part("Forearm", arm, new Vector3(0f, -0.39f, 0f), new Vector3(0.075f, 0.22f, 0.08f), look.skin);
            Part("Hand", arm, new Vector3(0f, -0.53f, 0.005f), new Vector3(0.08f, 0.08f, 0.09f), look.skin);

            var leg = Pivot("Leg" + side, body, new Vector3(s * 0.085f * w, -HipDrop, 0f));
            Part("Thigh", leg, new Vector3(0f, -ThighLength * 0.5f, 0f), new Vector3(0.14f * w, ThighLength + 0.02f, ThighHalfThickness * 2f), look.trousers);
            var knee = Pivot("Knee" + side, leg, new Vector3(0f, -ThighLength, 0f));
            Part("Shin", knee, new Vector3(0f, 0.04f - ShinLength * 0.5f, 0f), new Vector3(0.115f, ShinLength - 0.06f, 0.12f), look.trousers);
            Part("Shoe", knee, new Vector3(0f, 0.04f - ShinLength, 0.05f), new Vector3(0.12f, 0.08f, 0.25f), look.shoes);
        }
        root.AddComponent<Animator>().controller = controller;
        return root;
    }

    static void Head(Transform torso, PersonLook look)
    {
        var head = Pivot("Head", torso, new Vector3(0f, 0.64f, 0f));
        Part("Face", head, Vector3.Zero, new Vector3(0.21f, 0.25f, 0.23f), look.skin, PrimitiveShape.Sphere);
        Part("Nose", head, new Vector3(0f, -0.01f, 0.115f), new Vector3(0.035f, 0.05f, 0.04f), look.skin);
        for (int s = -1; s <= 1; s += 2)
            Part("Eye", head, new Vector3(s * 0.045f, 0.025f, 0.105f), new Vector3(0.03f, 0.03f, 0.02f), Color.FromHex("#1E1A18"));
        switch (look.hairStyle)
        {
            case PersonHair.Short:
                Part("Hair", head, new Vector3(0f, 0.045f, -0.015f), new Vector3(0.225f, 0.19f, 0.24f), look.hair, PrimitiveShape.Sphere);
                break;
            case PersonHair.Long:
                Part("Hair", head, new Vector3(0f, 0.045f, -0.015f), new Vector3(0.23f, 0.2f, 0.245f), look.hair, PrimitiveShape.Sphere);
                Part("Locks", head, new Vector3(0f, -0.1f, -0.075f), new Vector3(0.22f, 0.3f, 0.1f), look.hair);
                break;
            case PersonHair.Cap:
                Part("Cap", head, new Vector3(0f, 0.075f, -0.005f), new Vector3(0.23f, 0.12f, 0.24f), look.hair);
                Part("Peak", head, new Vector3(0f, 0.035f, 0.15f), new Vector3(0.2f, 0.025f, 0.1f), look.hair);
                break;
        }
    }

    static Transform Pivot(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.transform.LocalPosition = position;
        return o.transform;
    }

    /// <summary>Stands in for the built-in sphere on heads and hair: a crowd of them would otherwise cost more triangles than the town.</summary>
    static readonly Mesh roundPart = RoundMesh.Build("PersonRound", rings: 6, slices: 8);

    static void Part(string name, Transform parent, Vector3 position, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var part = Shapes.Add(shape, name, parent, position, size, color);
        if (shape == PrimitiveShape.Sphere) part.GetComponent<MeshRenderer>()!.mesh = roundPart;
    }
}
