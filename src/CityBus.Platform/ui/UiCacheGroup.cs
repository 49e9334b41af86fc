using System.Runtime.InteropServices;

namespace CityBus.Platform;

/// <summary>
/// One part of the UI kept as a picture in the <see cref="UiCache"/>: a panel's subtree, or the graphics of a
/// whole-screen container itself. It is played into its place again only when its calls differ from those drawn,
/// and only once they have stayed the same for a frame: a part that changes every frame is drawn from its calls.
/// </summary>
internal sealed class UiCacheGroup
{
    /// <summary>This frame's calls, recorded while the tree is walked.</summary>
    public List<UiCommand> next = new();

    /// <summary>The calls the cached picture was made from.</summary>
    List<UiCommand> shown = new();

    /// <summary>The frame before's calls, while they are not the picture's.</summary>
    List<UiCommand> last = new();

    /// <summary>Screen pixels (y up) this frame's calls cover.</summary>
    public Rect bounds;

    /// <summary>Shows a camera's picture, which changes without a call changing: drawn straight onto the screen.</summary>
    public bool live;

    /// <summary>Its place in the cache (raylib's pixels, y down), valid while <see cref="generation"/> matches the cache's.</summary>
    public int x, y, width, height, generation = -1;

    /// <summary>The cache generation that had no room for it: until the cache starts over it is drawn from its calls.</summary>
    public int overflowed = -1;

    /// <summary>The cache's frame this group was last walked in; groups gone for a while are dropped.</summary>
    public int lastFrame;

    /// <summary>Whether the picture was made from <see cref="shown"/> in generation <see cref="generation"/>.</summary>
    public bool cached;

    /// <summary>Set by the cache when the picture is drawn this frame instead of the calls.</summary>
    public bool current;

    /// <summary>Set by the cache when the calls were played into the picture this frame.</summary>
    public bool played;

    Rect shownBounds, lastBounds;
    bool lastKept;

    public bool Unchanged => Same(shown, shownBounds);

    /// <summary>This frame's calls are the frame before's.</summary>
    public bool Steady => lastKept && Same(last, lastBounds);

    bool Same(List<UiCommand> calls, Rect box) =>
        bounds == box && CollectionsMarshal.AsSpan(next).SequenceEqual(CollectionsMarshal.AsSpan(calls));

    /// <summary>Called once the picture is made from <see cref="next"/>.</summary>
    public void Shown()
    {
        (next, shown) = (shown, next);
        shownBounds = bounds;
        cached = true;
        lastKept = false;
    }

    /// <summary>Called at the end of a frame whose calls went into no picture: they are kept to compare the next frame's with.</summary>
    public void Passed()
    {
        (next, last) = (last, next);
        lastBounds = bounds;
        lastKept = true;
    }
}
