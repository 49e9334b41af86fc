using System.Collections;
using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// Pops an emoji over an AI vehicle the bus bumps, riding along with it for a moment. The emojis come from a
/// small pool made at the first run; one shows at a time, and none when the pool is used up.
/// </summary>
public sealed class CollisionReaction : Component
{
    const float Above = 5f;

    /// <summary>The emoji templates the pool is filled from at random.</summary>
    public SceneObject[] emojis = Array.Empty<SceneObject>();
    public int emojiPoolSize = 10;

    /// <summary>Seconds an emoji stays up.</summary>
    public float displayTime = 2f;

    public SceneObject[] emojiPool = Array.Empty<SceneObject>();
    public bool[] emojiInUse = Array.Empty<bool>();

    /// <summary>A new emoji may be shown: none is on display.</summary>
    public bool show = true;

    protected override void OnFirstRun()
    {
        if (emojis.Length == 0 || emojiPoolSize <= 0) return;
        emojiPool = new SceneObject[emojiPoolSize];
        emojiInUse = new bool[emojiPoolSize];
        for (int i = 0; i < emojiPoolSize; i++)
        {
            var emoji = SceneObject.Instantiate(emojis[GameRandom.Range(0, emojis.Length)]);
            emoji.SetActive(false);
            emojiPool[i] = emoji;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!show || collision.collider.gameObject.tag != Tags.Traffic) return;
        int index = TakeEmoji();
        if (index < 0) return;
        var emoji = emojiPool[index];
        var over = collision.collider.transform;
        emoji.transform.Position = over.Position + Vector3.UnitY * Above;
        emoji.SetActive(true);
        emoji.transform.SetParent(over, worldPositionStays: true);
        show = false;
        StartRoutine(Display(index));
    }

    IEnumerator Display(int index)
    {
        yield return new WaitSeconds(displayTime);
        show = true;
        var emoji = emojiPool[index];
        // Gone with its vehicle if that was removed meanwhile.
        if (emoji != null)
        {
            emoji.transform.SetParent(null, worldPositionStays: true);
            emoji.SetActive(false);
        }
        emojiInUse[index] = false;
    }

    /// <summary>A free pool entry picked at random and marked in use; −1 when every one is in use.</summary>
    int TakeEmoji()
    {
        int free = 0;
        for (int i = 0; i < emojiInUse.Length; i++)
            if (!emojiInUse[i] && emojiPool[i] != null) free++;
        if (free == 0) return -1;
        int pick = GameRandom.Range(0, free);
        for (int i = 0; i < emojiInUse.Length; i++)
        {
            if (emojiInUse[i] || emojiPool[i] == null) continue;
            if (pick-- > 0) continue;
            emojiInUse[i] = true;
            return i;
        }
        return -1;
    }
}
