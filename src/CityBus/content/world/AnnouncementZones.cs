using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// The town's spoken announcements: a trigger across its street at each authored spot that plays its voice-over
/// (with its subtitle) the first time the player's bus drives through.
/// </summary>
internal static class AnnouncementZones
{
    /// <summary>Called while the city scene is built, after the town.</summary>
    public static void Build(RoadNetwork network, IReadOnlyList<CityMapAnnouncement> spots, Transform parent)
    {
        if (spots.Count == 0) return;
        var root = new SceneObject("Announcements", parent);
        foreach (var spot in spots)
        {
            var e = network.Edge(spot.from, spot.to, out bool forward);
            if (e == null || !Enum.TryParse<Sounds>(spot.sound, out var sound) || !Enum.IsDefined(sound))
            {
                Log.Warning($"Announcement '{spot.sound}' on {spot.from}-{spot.to} names no known street or announcement; skipped.");
                continue;
            }
            var clip = SoundBank.Voice(spot.sound).clip;
            float along = Math.Clamp(forward ? spot.at : 1f - spot.at, 0f, 1f) * e.length;
            var zone = new SceneObject("Announce " + spot.sound, root.transform);
            zone.transform.Position = e.At(along, 0f);
            zone.transform.Rotation = MathX.Euler(0f, StartPose.HeadingOf(e.direction), 0f);
            var box = zone.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(e.width, 4f, 3f);
            box.center = new Vector3(0f, 2f, 0f);
            var speaker = zone.AddComponent<PlaySoundOnTrigger>();
            speaker.currentSound = sound;
            speaker.soundStuff = [new SoundStuff { audio = clip, sound = sound }];
        }
    }
}
