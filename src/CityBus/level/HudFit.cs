using System.Numerics;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>
/// Keeps the HUD's layout, drawn for a 1920×1080 view, free of overlaps in any window: when the view is
/// narrower or lower than that in the canvas's units, every group pinned to an edge or corner shrinks by
/// the same factor towards its pin, so groups only ever move apart. Full-screen layers stay as they are.
/// </summary>
public sealed class HudFit : Component
{
    public static readonly Vector2 Designed = new(1920f, 1080f);

    readonly List<RectTransform> groups = new();
    readonly List<Vector2> designedAt = new();
    float applied = 1f;

    /// <summary>The factor for a view of that many canvas units: 1 when the designed layout fits.</summary>
    public static float FactorFor(Vector2 units) => MathF.Min(1f, MathF.Min(units.X / Designed.X, units.Y / Designed.Y));

    protected override void OnFirstRun()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        for (int i = 0; i < transform.childCount; i++)
        {
            var r = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (r == null || r.anchorMin != r.anchorMax) continue;
            groups.Add(r);
            designedAt.Add(r.anchoredPosition);
        }
        Apply(FactorFor(own.rect.size));
    }

    protected override void OnLateFrame()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        float k = FactorFor(own.rect.size);
        if (MathF.Abs(k - applied) > 1e-4f) Apply(k);
    }

    void Apply(float k)
    {
        applied = k;
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].anchoredPosition = designedAt[i] * k;
            groups[i].transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
