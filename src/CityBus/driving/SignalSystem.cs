using System.Collections;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// A junction's light controller: gives green to one signal at a time, in <see cref="signals"/> order,
/// with no all-red interval between turns. Runs in game time, so the lights hold while paused.
/// </summary>
public sealed class SignalSystem : Component
{
    internal float orangeTime = 2f;
    internal float greenTime = 5f;
    /// <summary>The junction's signals, in the order they get green.</summary>
    public Signal[] signals = [];
    /// <summary>The signal that has or last had green; kept across disabling so the cycle resumes there.</summary>
    internal int currentSignal;

    readonly WaitSeconds greenWait = new(5f);
    readonly WaitSeconds orangeWait = new(2f);

    protected override void OnEnabled() => StartRoutine("StartSignals");

    protected override void OnDisabled() => StopRoutine("StartSignals");

    IEnumerator StartSignals()
    {
        while (true)
        {
            if (signals.Length == 0) yield break;
            if (currentSignal >= signals.Length) currentSignal = 0;
            for (int i = 0; i < signals.Length; i++)
                if (signals[i] != null) signals[i].TurnLightsOn("red");
            var current = signals[currentSignal];
            if (current != null) current.TurnLightsOn("green");
            greenWait.seconds = greenTime;
            yield return greenWait;
            if (current != null) current.TurnLightsOn("orange");
            orangeWait.seconds = orangeTime;
            yield return orangeWait;
            currentSignal = (currentSignal + 1) % signals.Length;
        }
    }
}
