using System.Numerics;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// A turn-arrow sign beside the road: its arrows scroll continuously, and the first time the player bus
/// drives through its trigger it announces the turn.
/// </summary>
public sealed class ArrowMove : Component
{
    Vector2 TileOffset;

    /// <summary>Set once the sign has had its one announcement of the level, even when the voice-over was skipped.</summary>
    internal bool hasSoundPlayed;

    public Direction direction;
    public AudioClip? leftAudio, rightAudio;

    /// <summary>The arrow face's material, whose texture scrolls.</summary>
    public Material? arrowMat;

    /// <summary>Texture widths per second.</summary>
    public float scrollSpeed = 0.5f;

    protected override void OnPhysicsStep()
    {
        if (arrowMat == null) return;
        TileOffset.X = Time.GameTime * scrollSpeed;
        arrowMat.mainTextureOffset = TileOffset;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasSoundPlayed || other.gameObject.tag != Tags.Player) return;
        AudioManager.Instance.PlayVoiceOver(direction == Direction.left ? leftAudio : rightAudio);
        hasSoundPlayed = true;
    }
}
