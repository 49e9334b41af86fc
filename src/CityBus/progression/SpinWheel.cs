using System.Globalization;
using System.Numerics;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The daily spin: while a spin is available, SPIN turns the prize wheel for about three seconds and
/// pays the prize it stops on, drawn from the game's seeded random numbers; the next spin is a day away.
/// The UI draws boxes upright, so the wheel is a stack of pie fills whose colours and sizes follow the
/// turn, and the prize labels move around the hub.
/// </summary>
public sealed class SpinWheel : Component
{
    public static readonly int[] prizes = { 100, 200, 300, 500, 1000 };
    public static readonly Color[] colours =
    {
        Color.FromHex("#2D6CDF"), Color.FromHex("#2EB872"), Color.FromHex("#E5484D"), Color.FromHex("#8E5CD9"), Color.FromHex("#FFB21E"),
    };

    public const float SpinSeconds = 3f;
    const float Segment = 360f / 5f;

    public Button? spinButton;
    public SpinnerTimer? timer;
    /// <summary>The whole disk first, then the five pie fills drawn over it.</summary>
    public Image?[] layers = new Image?[6];
    public RectTransform?[] labels = new RectTransform?[5];
    public float labelRadius = 150f;
    /// <summary>Says what the last spin paid, or how to get the next one.</summary>
    public Text? result;

    /// <summary>Clockwise degrees of the wheel from its rest.</summary>
    float angle;
    float from, to, started;
    int prize = -1;
    bool shownReady;
    public bool spinning { get; private set; }

    /// <summary>What the last spin paid, 0 before any (read by the autopilot's report).</summary>
    public int lastPrize { get; private set; }

    protected override void OnEnabled()
    {
        Draw();
        Refresh();
    }

    /// <summary>The SPIN button.</summary>
    public void Spin()
    {
        if (spinning || StoredSettings.GetInt(PrefNames.Onedaysspin) != 1) return;
        prize = GameRandom.Range(0, prizes.Length);
        spinning = true;
        from = angle % 360f;
        // Five full turns, then the prize's middle under the pointer at the top.
        float rest = ((-Segment * prize - Segment * 0.5f) % 360f + 360f) % 360f;
        to = from - from % 360f + 5f * 360f + rest;
        started = Time.UnscaledTime;
        if (spinButton != null) spinButton.interactable = false;
        if (result != null) result.text = "";
        AudioManager.Instance.PlayOneShot(AudioManager.Instance.audioClips.WhooshClip);
    }

    protected override void OnFrame()
    {
        if (!spinning)
        {
            // The countdown may make a spin available while the panel shows.
            if (Ready != shownReady) Refresh();
            return;
        }
        float t = Math.Clamp((Time.UnscaledTime - started) / SpinSeconds, 0f, 1f);
        float ease = 1f - (1f - t) * (1f - t) * (1f - t);
        angle = from + (to - from) * ease;
        Draw();
        if (t < 1f) return;
        spinning = false;
        Pay();
    }

    void Pay()
    {
        StoredSettings.SetInt(PrefNames.spinner, prize);
        StoredSettings.SetInt(PrefNames.Onedaysspin, 0);
        StoredSettings.SetInt(PrefNames.Firsttime, 1);
        StoredSettings.SetString(PrefNames.OldSpin, DateCode.Now());
        lastPrize = prizes[prize];
        CashReward.Pay(lastPrize);
        Log.Info($"Daily spin: prize {prize} pays {lastPrize}.");
        timer?.PeriodCheck();
        Refresh();
        if (result != null) result.text = "You won $" + lastPrize.ToString("N0", CultureInfo.InvariantCulture) + "!";
    }

    bool Ready => !spinning && StoredSettings.GetInt(PrefNames.Onedaysspin) == 1;

    void Refresh()
    {
        bool ready = Ready;
        shownReady = ready;
        if (spinButton != null) spinButton.interactable = ready;
        if (result != null && !spinning) result.text = ready ? "A spin is waiting for you" : "Next spin in";
    }

    /// <summary>Lays the pie fills and the labels out for the current turn, without allocating.</summary>
    void Draw()
    {
        float turn = (angle % 360f + 360f) % 360f;
        // Segment k runs clockwise from turn + 72k; first the one whose start is nearest the top.
        int first = 0;
        float least = 360f;
        for (int k = 0; k < 5; k++)
        {
            float b = (turn + Segment * k) % 360f;
            if (b < least) { least = b; first = k; }
        }
        int wrap = (first + 4) % 5;
        Paint(layers[0], 1f, wrap);
        // Fills from the top, largest first: up to each segment's end, in that segment's colour.
        for (int i = 4; i >= 1; i--) Paint(layers[5 - i], (least + Segment * i) / 360f, (first + i - 1) % 5);
        Paint(layers[5], least / 360f, wrap);
        for (int k = 0; k < labels.Length; k++)
        {
            var label = labels[k];
            if (label == null) continue;
            float a = (turn + Segment * k + Segment * 0.5f) * MathX.Deg2Rad;
            label.anchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * labelRadius;
        }
    }

    static void Paint(Image? layer, float amount, int segment)
    {
        if (layer == null) return;
        layer.fillAmount = amount;
        layer.color = colours[segment];
    }
}
