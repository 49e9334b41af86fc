using System.Globalization;
using System.Text;
using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>The player's card: a name to edit and the lifetime passengers, earnings and licence.</summary>
public sealed class PlayerProfile : Component
{
    public const int NameLimit = 10;

    public Text? passengersCarriedTxt;
    public Text? cashEarnedTxt;
    public Text? licenseLevel;
    public InputField? input;

    protected override void OnFirstRun()
    {
        if (input != null)
        {
            input.characterLimit = NameLimit;
            input.SetTextWithoutNotify(StoredSettings.HasKey(PrefNames.name)
                ? StoredSettings.GetString(PrefNames.name)
                : "Player" + GameRandom.Range(111, 999).ToString(CultureInfo.InvariantCulture));
        }
        if (passengersCarriedTxt != null) passengersCarriedTxt.text = StoredSettings.GetInt(PrefNames.passengers).ToString(CultureInfo.InvariantCulture);
        if (licenseLevel != null) licenseLevel.text = StoredSettings.HasKey(PrefNames.license) ? StoredSettings.GetString(PrefNames.license) : "Learner";
        if (cashEarnedTxt != null) cashEarnedTxt.text = Shorten(StoredSettings.GetInt(PrefNames.cashEarned));
    }

    /// <summary>1500 → "1.5K", 2500000 → "2.5M", 999 → "999.0".</summary>
    public static string Shorten(int earned)
    {
        var inv = CultureInfo.InvariantCulture;
        if (earned >= 1000000) return (earned / 1000000f).ToString("0.0", inv) + "M";
        if (earned >= 1000) return (earned / 1000f).ToString("0.0", inv) + "K";
        return ((float)earned).ToString("0.0", inv);
    }

    /// <summary>The pencil button: puts the caret in the name.</summary>
    public void EditName()
    {
        if (input == null) return;
        EventSystem.current?.SetSelectedGameObject(input.gameObject);
        input.ActivateInputField();
    }

    /// <summary>Called when the name field ends editing: a usable name is stored, anything else gives the old one back.</summary>
    public void SetName()
    {
        if (input == null) return;
        string name = CleanName(input.text);
        if (name.Length == 0)
        {
            Log.Warning("An empty player name is not stored.");
            input.SetTextWithoutNotify(StoredSettings.GetString(PrefNames.name, "Player"));
            return;
        }
        input.SetTextWithoutNotify(name);
        StoredSettings.SetString(PrefNames.name, name);
        ProfileName.version++;
    }

    /// <summary>Trimmed, without control characters, at most ten letters as a reader counts them (an emoji is one).</summary>
    public static string CleanName(string raw)
    {
        var kept = new StringBuilder(raw.Length);
        foreach (char c in raw)
            if (!char.IsControl(c)) kept.Append(c);
        string name = kept.ToString().Trim();
        var elements = StringInfo.GetTextElementEnumerator(name);
        var cut = new StringBuilder(name.Length);
        for (int n = 0; n < NameLimit && elements.MoveNext(); n++) cut.Append(elements.GetTextElement());
        return cut.ToString().TrimEnd();
    }
}
