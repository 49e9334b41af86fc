using CityBus.Platform;

namespace CityBus.Tests.Platform.Animation;

/// <summary>Receives animation events through non-public methods and records them as "Name" or "Name(arg)".</summary>
public sealed class EventProbe : Component
{
    public readonly List<string> calls = new();

    /// <summary>State the <c>Jump</c> event plays.</summary>
    public string jumpTo = "";

    void Begin() => calls.Add("Begin");
    void Hit(int n) => calls.Add($"Hit({n})");
    void Tick() => calls.Add("Tick");
    void Hide() { calls.Add("Hide"); gameObject.SetActive(false); }
    void Jump() { calls.Add("Jump"); GetComponent<Animator>()!.Play(jumpTo); }

    public int Count(string call) => calls.Count(c => c == call);
}
