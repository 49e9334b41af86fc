using CityBus.Driving;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Garage;

/// <summary>One item button of a customisation category: its number, price and kind, its price tag and its chosen marker.</summary>
public sealed class CustomizableObject : Component
{
    public int index;
    public int cost;
    public AccessoryType type;
    public bool IsBought;
    /// <summary>Which face the buy button shows for it: the price, or the other face.</summary>
    public bool IsSellable = true;
    public SceneObject? Price;
    public SceneObject? Selected;

    protected override void OnEnabled()
    {
        if (StoredSettings.GetInt(Customization.OwnershipKey(type, index)) == 1) IsBought = true;
        string key = Customization.SelectionKey(type, MainMenu.busNum);
        bool chosen = StoredSettings.GetInt(key) == index
            && (type != AccessoryType.Paint || IsBought)
            && (type is not (AccessoryType.Flag or AccessoryType.Personalize) || StoredSettings.HasKey(key));
        // A marker left from another bus's choice goes.
        Selected?.SetActive(chosen);
        if (chosen && Customization.instance != null) Customization.instance.currentObject = this;
        if (IsBought) Price?.SetActive(false);
    }

    /// <summary>The item's button: it becomes the focused item.</summary>
    public void Tap() => Customization.instance?.Focus(this);
}
