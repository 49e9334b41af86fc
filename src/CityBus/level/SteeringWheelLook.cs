using CityBus.Driving;
using CityBus.Platform;

namespace CityBus.Level;

/// <summary>Colours the HUD's steering wheel as the wheel chosen in the garage (the bus equipment's steering picture).</summary>
public sealed class SteeringWheelLook : Component
{
    /// <summary>One look per steering-wheel picture, in the same order.</summary>
    public Sprite[] wheels = [];
    public (Color rim, Color grip, Color hub, Color emblem)[] looks = [];
    public Image? rim;
    public Image? grip;
    public Image? hub;
    public Image? emblem;
    /// <summary>The spokes' dots and the top mark: the hub's and the emblem's colours.</summary>
    public readonly List<Image> spokes = new();
    public Image? topMark;

    /// <summary>On the level's first frame, once the player bus has put on its stored choices.</summary>
    protected override void OnFirstRun()
    {
        int i = BusProperties.steeringImg != null ? Array.IndexOf(wheels, BusProperties.steeringImg) : -1;
        if ((uint)i >= (uint)looks.Length) return;
        var (rimColour, gripColour, hubColour, emblemColour) = looks[i];
        if (rim != null) rim.outlineColor = rimColour;
        if (grip != null) grip.outlineColor = gripColour;
        if (hub != null) hub.color = hubColour;
        if (emblem != null) emblem.color = emblemColour;
        if (topMark != null) topMark.color = emblemColour;
        foreach (var s in spokes) s.color = hubColour;
    }
}
