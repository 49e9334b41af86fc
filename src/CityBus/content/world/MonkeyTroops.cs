using System.Numerics;
using CityBus.Platform;
using CityBus.Traffic;

namespace CityBus.Content;

/// <summary>Monkeys in the woods: a few sitting in the trees at each authored spot, calling now and then.</summary>
internal static class MonkeyTroops
{
    /// <summary>Called by <see cref="TrafficWorld"/> while the city scene is built.</summary>
    public static void Build(IReadOnlyList<CityMapHerd> troops, Transform parent)
    {
        if (troops.Count == 0) return;
        var root = new SceneObject("Monkeys", parent);
        var rng = new Random(11);
        var calls = new AudioClip[SoundNames.MonkeyCalls.Length];
        for (int i = 0; i < calls.Length; i++) calls[i] = SoundBank.Get(SoundNames.MonkeyCalls[i]);
        for (int t = 0; t < troops.Count; t++)
        {
            var troop = new SceneObject("Troop" + t, root.transform);
            troop.transform.Position = new Vector3(troops[t].x, 0f, troops[t].z);
            for (int i = 0; i < 4; i++)
            {
                var monkey = AnimalBuilder.Monkey("Monkey" + i, troop.transform);
                // Up on the lower boughs, facing the road.
                monkey.transform.LocalPosition = new Vector3((float)rng.NextDouble() * 8f - 4f, 2.6f + (float)rng.NextDouble() * 1.6f, (float)rng.NextDouble() * 8f - 4f);
                monkey.transform.Rotation = MathX.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
            }
            var voice = troop.AddComponent<AudioSource>();
            voice.playOnAwake = false;
            voice.spatialBlend = 1f;
            voice.minDistance = 6f;
            voice.maxDistance = 90f;
            voice.outputAudioMixerGroup = AudioSystem.MainMixer.Group("SFX");
            troop.AddComponent<RandomMonkeySound>().monkeySounds = calls;
        }
    }
}
