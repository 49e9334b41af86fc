using CityBus.Audio;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>The HUD's sound parts: the radio panel, the horn button beside the pedals and the subtitle strip of voice-overs.</summary>
public static class SoundHud
{
    static readonly Color Glass = Color.FromHex("#0E1726B8");
    static readonly Color GlassEdge = Color.FromHex("#FFFFFF30");
    static readonly Color ModeOn = UiTheme.accent;
    static readonly Color ModeOff = Color.FromHex("#FFFFFF40");

    /// <summary>Called while the HUD panel is built.</summary>
    public static void Build(RectTransform panel)
    {
        Radio(panel);
        Horn(panel);
        Subtitles(panel);
    }

    /// <summary>Left of the screen under the control switch: the mode chips (radio or theme) and the song row.</summary>
    static void Radio(RectTransform panel)
    {
        var box = Ui.Panel(panel, Glass, 28f, "Radio").Anchor(Ui.TopLeft).At(46f, -336f).Size(460f, 130f);
        box.outlineColor = GlassEdge;
        var radio = box.gameObject.AddComponent<RadioWork>();
        radio.selected = ModeOn;
        radio.unSelected = ModeOff;

        var mode = Ui.Create("Mode", box).Anchor(Ui.Top).At(0f, -10f).Size(300f, 44f);
        // Invisible, but it makes the whole chip row catch the press (the chips themselves let it through).
        mode.gameObject.AddComponent<Image>().color = Color.clear;
        var modeButton = mode.gameObject.AddComponent<Button>();
        modeButton.onClick.AddListener(radio.Play);
        radio.radioImg = Chip(mode, "RADIO", Ui.Left);
        radio.musicImg = Chip(mode, "MUSIC", Ui.Right);
        modeButton.targetGraphic = radio.radioImg;

        var left = Ui.Button(box, "\u25C0", radio.Left, Glass, "Left").Anchor(Ui.BottomLeft).At(10f, 10f).Size(64f, 60f);
        var right = Ui.Button(box, "\u25B6", radio.Right, Glass, "Right").Anchor(Ui.BottomRight).At(-10f, 10f).Size(64f, 60f);
        left.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 30f;
        right.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 30f;
        radio.songNameTxt = Ui.Label(box, "", 32f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "SongName")
            .Anchor(Ui.Bottom).At(0f, 10f).Size(300f, 60f);

        int count = SoundNames.RadioSongs.Length;
        radio.songs = new AudioClip?[count];
        radio.songNames = new string[count];
        for (int i = 0; i < count; i++)
        {
            // Made when first wanted; a song made before (an earlier level's radio) is at hand at once.
            radio.songs[i] = SoundBank.Made(SoundNames.RadioSongs[i]);
            radio.songNames[i] = SoundBank.RadioSongNames[i];
        }
        radio.makeSong = i => Task.Run(() => SoundBank.Get(SoundNames.RadioSongs[i]));
        radio.songNameTxt.text = radio.songNames[0];
    }

    static Image Chip(RectTransform parent, string label, System.Numerics.Vector2 side)
    {
        var chip = Ui.Panel(parent, ModeOff, 22f, label).Anchor(side).Size(140f, 44f);
        chip.raycastTarget = false;
        var text = Ui.Label(chip, label, 24f, Color.white, TextAnchor.MiddleCenter, bold: true);
        text.raycastTarget = false;
        return chip;
    }

    /// <summary>Between the dashboard and the brake pedal: sounds while held.</summary>
    static void Horn(RectTransform panel)
    {
        var horn = Ui.Panel(panel, Glass, 60f, "HornButton").Anchor(Ui.BottomRight).At(-470f, 50f).Size(120f, 120f);
        horn.outlineColor = GlassEdge;
        horn.outlineWidth = 3f;
        Ui.Label(horn, "HORN", 28f, Color.white, TextAnchor.MiddleCenter, bold: true).raycastTarget = false;
        var toggle = horn.gameObject.AddComponent<TurnOffHorn>();
        var trigger = horn.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => toggle.TurnHornOff());
        trigger.Add(EventTriggerType.PointerUp, _ => toggle.TurnHornOff());
    }

    /// <summary>Under the top bar, clear of the bus in the chase view; the component stays on the always-shown holder so it can bring the strip back.</summary>
    static void Subtitles(RectTransform panel)
    {
        var holder = Ui.Create("Subtitles", panel).Anchor(Ui.Top).At(0f, -350f).Size(880f, 92f);
        var strip = Ui.Panel(holder, Color.FromHex("#000000B0"), 20f, "Strip").Stretch();
        strip.raycastTarget = false;
        var line = Ui.Label(strip, "", 32f, Color.white, TextAnchor.MiddleCenter, name: "Line");
        line.raycastTarget = false;
        var subtitles = holder.gameObject.AddComponent<Subtitles>();
        subtitles.strip = strip.gameObject;
        subtitles.line = line;
        subtitles.subtitleOf = SoundBank.SubtitleOf;
        strip.gameObject.SetActive(false);
    }
}
