using System.Collections;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Plays one of <see cref="monkeySounds"/> through the object's audio source every 10 to 15 s while enabled (the routine ends with it), the first after one wait.</summary>
public sealed class RandomMonkeySound : Component
{
    public AudioClip[] monkeySounds = [];
    public AudioSource? monkeyVoice;

    readonly WaitSeconds pause = new(10f);

    protected override void OnEnabled()
    {
        monkeyVoice = GetComponent<AudioSource>();
        StartRoutine(Calls());
    }

    IEnumerator Calls()
    {
        while (true)
        {
            pause.seconds = GameRandom.Range(10f, 15f);
            yield return pause;
            if (monkeyVoice != null && monkeySounds.Length > 0)
                monkeyVoice.PlayOneShot(monkeySounds[GameRandom.Range(0, monkeySounds.Length)]);
        }
    }
}
