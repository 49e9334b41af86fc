using CityBus.Platform;

namespace CityBus.Utility;

/// <summary>Each time it is enabled, shows the next of its children and hides the rest; with the shared counter all such rows take turns together.</summary>
public sealed class ActivateRandomly : Component
{
    static int staticIndex;

    public bool isStaticNeeded;
    int nonStaticIndex;

    protected override void OnEnabled()
    {
        try
        {
            int count = transform.childCount;
            if (count == 0) return;
            ref int index = ref isStaticNeeded ? ref staticIndex : ref nonStaticIndex;
            if (index >= count) index = 0;
            for (int i = 0; i < count; i++) transform.GetChild(i).gameObject.SetActive(i == index);
            index = (index + 1) % count;
        }
        catch (Exception e)
        {
            Log.Error("ActivateRandomly: " + e.Message);
        }
    }

    static ActivateRandomly() => GameStateResets.Register(ResetStatics);

    /// <summary>Back to a fresh launch.</summary>
    static void ResetStatics() => staticIndex = 0;
}
