using System.Numerics;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The faces that pop up over an AI vehicle the bus bumps: angry, shocked, crying and laughing, each a
/// camera-facing picture. The pictures are painted once per run; the templates are made for each bus.
/// </summary>
public static class EmojiTemplates
{
    const int Size = 128;
    const float Height = 1.8f;

    static readonly Color skin = Color.FromHex("#FFCC33");
    static readonly Color angrySkin = Color.FromHex("#FF6A3D");
    static readonly Color ink = Color.FromHex("#3A2412");
    static readonly Color mouth = Color.FromHex("#8E2A1E");
    static readonly Color tear = Color.FromHex("#4FB6FF");

    static Texture[]? faces;

    /// <summary>Called when a bus template is built: one template per face, for its emoji pool.</summary>
    public static SceneObject[] Build()
    {
        faces ??= new[]
        {
            Face("emoji-angry", angrySkin, Angry),
            Face("emoji-shocked", skin, Shocked),
            Face("emoji-crying", skin, Crying),
            Face("emoji-laughing", skin, Laughing),
        };
        var templates = new SceneObject[faces.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            var t = SceneObject.CreateTemplate(faces[i].name);
            var sprite = t.AddComponent<SpriteRenderer>();
            sprite.texture = faces[i];
            sprite.size = Height;
            t.AddComponent<EmojiBillboard>();
            templates[i] = t;
        }
        return templates;
    }

    /// <summary>A round face with a dark rim; <paramref name="features"/> lays eyes and mouth over it.</summary>
    static Texture Face(string name, Color faceColor, Func<Vector2, float, Color, Color> features) =>
        Pictures.Paint(Size, Size, name, (p, px) =>
        {
            float d = Pictures.Circle(p, Vector2.Zero, 0.92f);
            var c = Pictures.Over(Color.clear, ink, Pictures.Cover(d - 0.06f, px));
            c = Pictures.Over(c, faceColor, Pictures.Cover(d, px));
            return features(p, px, c);
        });

    static Color Ink(Color c, float d, float px) => Pictures.Over(c, ink, Pictures.Cover(d, px));

    static Color Angry(Vector2 p, float px, Color c)
    {
        // Brows slanting down to the nose, small eyes under them, a tight frown.
        c = Ink(c, MathF.Min(Pictures.Segment(p, new(-0.62f, 0.42f), new(-0.14f, 0.2f), 0.13f), Pictures.Segment(p, new(0.62f, 0.42f), new(0.14f, 0.2f), 0.13f)), px);
        c = Ink(c, MathF.Min(Pictures.Circle(p, new(-0.34f, 0.04f), 0.1f), Pictures.Circle(p, new(0.34f, 0.04f), 0.1f)), px);
        return Ink(c, Pictures.Arc(p, new(0f, -0.62f), 0.36f, 0.12f, 35f, 145f), px);
    }

    static Color Shocked(Vector2 p, float px, Color c)
    {
        var eyes = MathF.Min(Pictures.Ellipse(p, new(-0.32f, 0.22f), new(0.16f, 0.24f)), Pictures.Ellipse(p, new(0.32f, 0.22f), new(0.16f, 0.24f)));
        c = Pictures.Over(c, Color.white, Pictures.Cover(eyes, px));
        c = Ink(c, MathF.Abs(eyes) - 0.03f, px);
        c = Ink(c, MathF.Min(Pictures.Circle(p, new(-0.32f, 0.2f), 0.07f), Pictures.Circle(p, new(0.32f, 0.2f), 0.07f)), px);
        float o = Pictures.Ellipse(p, new(0f, -0.42f), new(0.2f, 0.26f));
        c = Pictures.Over(c, mouth, Pictures.Cover(o, px));
        return Ink(c, MathF.Abs(o) - 0.04f, px);
    }

    static Color Crying(Vector2 p, float px, Color c)
    {
        // Eyes shut tight, a wobbly frown and a tear running down each cheek.
        c = Ink(c, MathF.Min(Pictures.Arc(p, new(-0.32f, 0.14f), 0.16f, 0.1f, 20f, 160f), Pictures.Arc(p, new(0.32f, 0.14f), 0.16f, 0.1f, 20f, 160f)), px);
        c = Ink(c, Pictures.Arc(p, new(0f, -0.72f), 0.4f, 0.12f, 40f, 140f), px);
        float tears = MathF.Min(Pictures.Ellipse(p, new(-0.38f, -0.2f), new(0.1f, 0.26f)), Pictures.Ellipse(p, new(0.38f, -0.2f), new(0.1f, 0.26f)));
        return Pictures.Over(c, tear, Pictures.Cover(tears, px));
    }

    static Color Laughing(Vector2 p, float px, Color c)
    {
        // Eyes squeezed into arches, a wide open grin.
        c = Ink(c, MathF.Min(Pictures.Arc(p, new(-0.32f, 0.18f), 0.15f, 0.1f, 0f, 180f), Pictures.Arc(p, new(0.32f, 0.18f), 0.15f, 0.1f, 0f, 180f)), px);
        float grin = MathF.Max(Pictures.Circle(p, new(0f, -0.12f), 0.5f), p.Y + 0.14f);
        c = Pictures.Over(c, mouth, Pictures.Cover(grin, px));
        c = Pictures.Over(c, Color.white, Pictures.Cover(MathF.Max(grin, -(p.Y + 0.28f)), px));
        return Ink(c, MathF.Abs(grin) - 0.035f, px);
    }
}
