using System.Globalization;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The in-level coin pop-up: counts up to 20 when the engine was started with its button and to 10
/// when the seat belt was fastened, then plays its animation and closes. It only counts for show;
/// nothing is added to the stored cash.
/// </summary>
public sealed class CoinsAward : Component
{
    /// <summary>Seconds per coin.</summary>
    public float delay = 1f;
    public float timeElapsed;
    public int Cash;
    public int Maxcash;
    public Text? temptext;
    public bool Isupdate;

    public const int EngineCoins = 20, BeltCoins = 10;

    /// <summary>Seconds the finished count stays up before the pop-up closes.</summary>
    const float ShowFor = 1f;

    protected override void OnEnabled()
    {
        temptext ??= GetComponentInChildren<Text>(includeInactive: true);
        Cash = 0;
        var ui = UIManager.instance;
        if (ui != null && ui.isEngineStarted && !ui.IsRace) Maxcash = EngineCoins;
        else if (ui != null && ui.IsSeatBelted)
        {
            Maxcash = BeltCoins;
            ui.IsSeatBelted = false;
        }
        timeElapsed = 0f;
        // Float division: with nothing to count the step is endless and the count ends at once.
        delay = 1f / Maxcash;
        var image = GetComponent<Image>();
        if (image != null) image.color = Color.white;
        if (temptext != null)
        {
            temptext.color = Color.white;
            temptext.text = "";
        }
        // At its holder's centre, wherever its animation left it.
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.anchoredPosition = System.Numerics.Vector2.Zero;
        else transform.LocalPosition = System.Numerics.Vector3.Zero;
        Isupdate = false;
    }

    protected override void OnFrame()
    {
        if (Isupdate) return;
        if (Cash < Maxcash)
        {
            if (timeElapsed > delay)
            {
                Cash += 1;
                if (temptext != null) temptext.text = Cash.ToString(CultureInfo.InvariantCulture) + "+";
                timeElapsed = 0f;
            }
            else timeElapsed += Time.DeltaTime;
            return;
        }
        GetComponent<Animation>()?.Play();
        if (temptext != null) temptext.color = Color.FromHex("#2EB872");
        var ui = UIManager.instance;
        if (ui != null) ui.isEngineStarted = false;
        Isupdate = true;
        CallLater(nameof(Close), ShowFor);
    }

    /// <summary>Hides the pop-up; a seat-belt reward that came while it counted shows next.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        if (UIManager.instance is { IsSeatBelted: true }) gameObject.SetActive(true);
    }
}
