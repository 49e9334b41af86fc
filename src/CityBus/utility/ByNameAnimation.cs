using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Starts its animator in the named state when it first runs.</summary>
public sealed class ByNameAnimation : Component
{
    public string animationName = "";
    Animator? animator;

    protected override void OnFirstRun()
    {
        animator = GetComponent<Animator>();
        animator?.Play(animationName);
    }
}
