using System.Globalization;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;
using CityBus.Utility;

namespace CityBus.Garage;

/// <summary>
/// Pages through the display buses with the arrows and fills the shown bus's name, figures and bars.
/// An owned bus shown becomes the stored selection and offers SELECT; one not owned shows its price and BUY.
/// </summary>
public sealed class BusSelection : Component
{
    public SceneObject? buyBtn;
    public SceneObject? selectBtn;
    public Text? price;
    public Text? busName;
    public Text? passengerValueTxt;
    public Text? fuelValueTxt;
    public Text? speedValueTxt;
    public SlowFill? passengerFill;
    public SlowFill? fuelFill;
    public SlowFill? speedFill;
    public string[] names = [];
    public float[] passengerValue = [];
    public float[] fuelValue = [];
    public float[] speedValue = [];
    public List<SceneObject> buses = new();
    public float maxPassengers = 60f;
    public float maxFuel = 4f;
    public float maxSpeed = 200f;

    protected override void OnEnabled()
    {
        GarageCamera.IsTouchable = true;
        TurnOnBus();
        CallLater(nameof(GetBusProperties), 0.1f);
    }

    protected override void OnDisabled()
    {
        GarageCamera.IsTouchable = false;
        CancelCalls();
    }

    public bool Valid(int bus) => (uint)bus < (uint)buses.Count;

    /// <summary>The arrows: the next or previous bus, wrapping round at both ends.</summary>
    public void ChangeBus(bool right)
    {
        Play(Clips.uiButtonClick);
        if (buses.Count == 0) return;
        if (Valid(MainMenu.busNum)) buses[MainMenu.busNum].SetActive(false);
        int n = buses.Count;
        MainMenu.busNum = ((MainMenu.busNum + (right ? 1 : -1)) % n + n) % n;
        Play(right ? Clips.busNext : Clips.busPrevious);
        GetBusProperties();
        TurnOnBus();
    }

    public void TurnOnBus()
    {
        ShowBus();
        IsBought(StoredSettings.GetInt(PrefNames.Bus(MainMenu.busNum)) == 1);
    }

    /// <summary>
    /// Shows the display bus <see cref="MainMenu.busNum"/> alone; a number that is no bus (a stored index out of
    /// range) shows bus 0, with a warning, and nothing is written back.
    /// </summary>
    public void ShowBus()
    {
        if (buses.Count == 0) return;
        if (!Valid(MainMenu.busNum))
        {
            Log.Warning($"Bus {MainMenu.busNum} is not one of the {buses.Count} buses; the garage shows bus 0.");
            MainMenu.busNum = 0;
        }
        for (int i = 0; i < buses.Count; i++)
            if (i != MainMenu.busNum) buses[i].SetActive(false);
        buses[MainMenu.busNum].SetActive(true);
    }

    public void IsBought(bool isBought)
    {
        if (isBought)
        {
            StoredSettings.SetInt(PrefNames.SelectedBus, MainMenu.busNum);
            buyBtn?.SetActive(false);
            selectBtn?.SetActive(true);
            return;
        }
        buyBtn?.SetActive(true);
        selectBtn?.SetActive(false);
        if (price != null && Garage.instance != null) price.text = Garage.instance.Price(MainMenu.busNum).ToString(CultureInfo.InvariantCulture);
    }

    public void GetBusProperties()
    {
        int bus = MainMenu.busNum;
        if (!Valid(bus)) return;
        if (busName != null && bus < names.Length) busName.text = names[bus];
        Figure(passengerValue, bus, maxPassengers, passengerFill, passengerValueTxt, "");
        Figure(fuelValue, bus, maxFuel, fuelFill, fuelValueTxt, " LTR/KM");
        Figure(speedValue, bus, maxSpeed, speedFill, speedValueTxt, " KM/H");
    }

    static void Figure(float[] values, int bus, float full, SlowFill? bar, Text? text, string unit)
    {
        if (bus >= values.Length) return;
        float v = values[bus];
        bar?.Fill(full > 0f ? v / full : 0f);
        if (text != null) text.text = v.ToString(CultureInfo.InvariantCulture) + unit;
    }

    static AudioClips Clips => AudioManager.Instance.audioClips;

    static void Play(AudioClip? clip) => AudioManager.Instance.PlayOneShot(clip);
}
