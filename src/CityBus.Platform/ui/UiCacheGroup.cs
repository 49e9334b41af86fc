using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// One part of the UI kept as a picture in the <see cref="UiCache"/>: a panel's subtree, or the graphics of a
/// whole-screen container itself. It is played into its place again only when its calls differ from those drawn.
/// </summary>
internal sealed class UiCacheGroup
{
    /// <summary>This frame's calls, recorded while the tree is walked.</summary>
    public List<UiCommand> next = new();

    /// <summary>The calls the cached picture was made from.</summary>
    public List<UiCommand> shown = new();

    /// <summary>Screen pixels (y up) this frame's calls cover.</summary>
    public Rect bounds;

    /// <summary>Shows a camera's picture, which changes without a call changing: drawn straight onto the screen.</summary>
    public bool live;

    /// <summary>Its place in the cache (raylib's pixels, y down), valid while <see cref="generation"/> matches the cache's.</summary>
    public int x, y, width, height, generation = -1;

    /// <summary>The cache's frame this group was last walked in; groups gone for a while are dropped.</summary>
    public int lastFrame;

    /// <summary>Whether the picture is up to date and at <see cref="bounds"/>' size.</summary>
    public bool cached;

    public bool Unchanged =>
        bounds == shownBounds && CollectionsMarshal.AsSpan(next).SequenceEqual(CollectionsMarshal.AsSpan(shown));

    Rect shownBounds;

    /// <summary>Called once the picture is made from <see cref="next"/>.</summary>
    public void Shown()
    {
        (next, shown) = (shown, next);
        shownBounds = bounds;
        cached = true;
    }
}
