using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;
using CityBus.Services;

namespace CityBus.Driving;

/// <summary>
/// On the trigger zone of a level's final stop (tag <see cref="Flow.Tags.DropPassengers"/>): snaps the bus into the bay
/// and, 3 s later, lets everyone out along the door paths and away along the walk-away path.
/// </summary>
public sealed class PassengerDrop : Component
{
    public Transform? busPose;
    public CharacterMove[] characterScript = Array.Empty<CharacterMove>();
    public SceneObject? parkArea;
    /// <summary>The walk-away path; its children lead away from the bus.</summary>
    public Transform? finalStop;
    /// <summary>Voice-over on arrival.</summary>
    public AudioClip? reachedDestination;

    Passengers? bus;

    /// <summary>Called by the bus's collision component when the bus enters this zone.</summary>
    public void SetBusPose(Transform bus)
    {
        parkArea?.SetActive(false);
        if (busPose != null)
        {
            bus.Position = busPose.Position;
            bus.Rotation = busPose.Rotation;
        }
        else Log.Warning($"Final stop '{gameObject.name}' has no bus pose; the bus stays where it stopped.");
        this.bus = bus.gameObject.GetComponentInChildren<Passengers>(includeInactive: true);
        if (this.bus == null) Log.Warning($"Bus '{bus.gameObject.name}' has no passenger seats; the level cannot finish at '{gameObject.name}'.");
        var review = InAppReviewManager.instance;
        if (MainMenu.cityLevel == GameManager.ReviewLevel && review != null && review.CheckIfAvailable()) review.Review();
        CallLater(nameof(DropCharacters), 3f);
    }

    /// <summary>Delayed call, 3 s after arrival: the door paths turn round and alighting starts.</summary>
    void DropCharacters()
    {
        AudioManager.Instance.PlayVoiceOver(reachedDestination);
        if (bus == null) return;
        if (finalStop == null) Log.Warning($"Final stop '{gameObject.name}' has no walk-away path; passengers stop outside the door.");
        bus.target = finalStop;
        for (int i = 0; i < bus.doorPoses.Length; i++)
            if (bus.doorPoses[i] != null) bus.ReversePath(bus.doorPoses[i]);
        bus.passengersDropping = true;
    }
}
