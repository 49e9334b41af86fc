/*
 * Builds the rating card and connects its controls to a RateUs component on the dimmed backdrop,
 * which is also the object that gets shown and hidden. A tap on a star passes 1 to 5 to Rate,
 * while the two action buttons call RATEUS and EmailUs. The star pictures are computed from a
 * distance function on the first Build and kept in static fields for later ones.
 */
using System.Numerics;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Content;

/// <summary>The rating pop-up: a dimmed screen, a card with five stars and their captions, and the store or feedback button the rating leads to.</summary>
public static class RateUsPopup
{
    /// <summary>
    /// Read by star index, so it needs an entry for each of the five stars made in Build.
    /// </summary>
    static readonly string[] captions = { "POOR", "FAIR", "GOOD", "GREAT", "SUPERB" };
    static Sprite? filled, empty;

    /// <summary>A hidden pop-up under <paramref name="parent"/>; show its object to ask for a rating.</summary>
    public static RateUs Build(Transform parent)
    {
        var dim = Ui.Image(parent, null, Color.FromHex("#000000AA"), "RateUs").Stretch();
        var rate = dim.gameObject.AddComponent<RateUs>();
        var card = Ui.Panel(dim, null, null, "Card").Size(1100f, 640f);
        Ui.Label(card, "RATE CITY BUS DRIVER", UiTheme.titleSize * 0.85f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Title")
            .Anchor(Ui.Top).At(0f, -70f).Size(1000f, 90f);
        var hint = Ui.Label(card, "How do you like the ride? Tap a star.", 36f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "StarAnim")
            .Anchor(Ui.Top).At(0f, -160f).Size(1000f, 60f);
        rate.StarAnim = hint.gameObject;
        rate.Starfill = filled ??= Paint(hollow: false);
        rate.StarEmpty = empty ??= Paint(hollow: true);
        rate.Stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one i shared by its lambdas, so using i + 1 inside the listener would
            // make each star report 6 after the loop. This copy keeps 1 to 5.
            int choice = i + 1;
            // Centres run from -360 to 360 in steps of 180, leaving 30 between stars 150 wide.
            var star = Ui.Image(card, rate.StarEmpty, UiTheme.accent, "Star" + choice).Anchor(Ui.Center).At(-360f + 180f * i, 20f).Size(150f, 150f);
            star.gameObject.AddComponent<Button>().onClick.AddListener(() => rate.Rate(choice));
            var caption = Ui.Label(star, captions[i], 26f, Color.FromBytes(255, 255, 255, 120), TextAnchor.MiddleCenter, bold: true, name: "Caption")
                .Anchor(Ui.Bottom).At(0f, -40f).Size(170f, 40f);
            caption.raycastTarget = false;
            rate.Stars[i] = star;
        }
        // Both action buttons occupy the same spot and start hidden, so only one should be shown
        // at a time.
        rate.RateUsBtn = Ui.Button(card, "RATE ON THE STORE", rate.RATEUS, UiTheme.primary, "RateUsButton").Anchor(Ui.Bottom).At(130f, 60f).Size(480f, 104f).gameObject;
        rate.FeedBackBtn = Ui.Button(card, "SEND FEEDBACK", rate.EmailUs, UiTheme.primary, "FeedBackButton").Anchor(Ui.Bottom).At(130f, 60f).Size(480f, 104f).gameObject;
        rate.RateUsBtn.SetActive(false);
        rate.FeedBackBtn.SetActive(false);
        Ui.Button(card, "LATER", () => dim.gameObject.SetActive(false), UiTheme.secondary, "LaterButton").Anchor(Ui.Bottom).At(-300f, 60f).Size(300f, 104f);
        dim.gameObject.SetActive(false);
        return rate;
    }

    /// <summary>A five-pointed star, filled or as a thick outline, white so the image colour tints it.</summary>
    static Sprite Paint(bool hollow)
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
                float d = StarDistance(p);
                // Turns the solid shape into a band from the edge to 0.12 inside it. The outline
                // never grows past the filled star, so swapping the sprites does not shift the
                // silhouette.
                if (hollow) d = MathF.Abs(d + 0.06f) - 0.06f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                // Alpha fades over one pixel: 0 at half a pixel outside, about half on the edge,
                // 255 at half a pixel inside.
                px[i + 3] = (byte)MathF.Round(Math.Clamp(0.5f - d / pixel, 0f, 1f) * 255f);
            }
        return Sprite.Create(new Texture(size, size, px, hollow ? "star-empty" : "star-filled"));
    }

    /// <summary>Signed distance to a star of outer radius 0.92 and inner radius 0.4 (negative inside).</summary>
    static float StarDistance(Vector2 p)
    {
        const float outer = 0.92f, inner = 0.4f;
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI * 2f / 5f;
        // Folds the five arms onto one half arm, 0 to 36 degrees. C#'s % keeps the sign, hence the
        // added sector: -10 degrees becomes 62, then 26.
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f);
        var q = new Vector2(MathF.Sin(a), MathF.Cos(a)) * p.Length();
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * inner;
        var edge = valley - tip;
        // Clamping keeps the nearest point on the edge between tip and valley. For the star's
        // centre t would be about 1.34, so it stops at the valley, 0.4 away.
        float t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        float dist = (q - (tip + edge * t)).Length();
        // The cross product tells which side of the edge the point is on; at the centre it is
        // negative, giving -0.4.
        float side = edge.X * (q.Y - tip.Y) - edge.Y * (q.X - tip.X);
        return side > 0f ? dist : -dist;
    }
}
