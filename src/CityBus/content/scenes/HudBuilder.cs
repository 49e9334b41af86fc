using System.Numerics;
using CityBus.Audio;
using CityBus.Driving;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Builds a level's whole UI in code: the event system, the HUD canvas (driving controls, top bar,
/// equipment buttons, dashboard, overlays) with its <see cref="UIManager"/> and <see cref="HUD"/>,
/// and the panel canvas with the <see cref="PanelManager"/> and the pause panel. Reference units
/// are a 1920×1080 screen; the canvases scale to the window.
/// </summary>
public static class HudBuilder
{
    static readonly Color Glass = Color.FromHex("#0E1726B8");
    static readonly Color GlassEdge = Color.FromHex("#FFFFFF30");
    static readonly Color Plate = Color.FromHex("#263140");
    static readonly Color Groove = Color.FromHex("#3C4A5E");
    static readonly Color IndicatorGreen = Color.FromHex("#3DDC84");
    static readonly Color HazardRed = Color.FromHex("#FF5A5F");
    static readonly Color EngineRed = Color.FromHex("#D7373F");
    static readonly Color Caption = Color.FromHex("#E6EDF5");

    /// <summary>The indicator buttons' blink: the icon flashes green, shared by both buttons.</summary>
    static readonly AnimationClip IndicatorBlink = new AnimationClip("IndicatorBlink", 0.8f, loop: true).Color("Icon",
        new(0f, IndicatorGreen, KeyInterpolation.Step), new(0.4f, IndicatorGreen.WithAlpha(0.25f), KeyInterpolation.Step), new(0.8f, IndicatorGreen));

    /// <summary>The accelerator hint bobs toward the pedal.</summary>
    static readonly AnimationClip HintBob = new AnimationClip("HintBob", 1f, loop: true).Position("",
        new(0f, new Vector3(-20f, 344f, 0f), KeyInterpolation.Smooth), new(0.5f, new Vector3(-20f, 324f, 0f), KeyInterpolation.Smooth), new(1f, new Vector3(-20f, 344f, 0f)));

    /// <summary>
    /// Called while a city scene is built. Returns the UI root; the fuel gauge's fill is the image at
    /// "HUD/Fuel/Track/Fill" below it and the speed text the one at "HUD/Dashboard/Speed/Value".
    /// </summary>
    public static UIManager Build()
    {
        Ui.EventSystem();
        var canvas = Ui.Canvas("HUDCanvas");
        var red = Ui.Image(canvas, HudIcons.Vignette, Color.FromHex("#FF2A2AB8"), "Red").Stretch();
        red.raycastTarget = false;
        red.gameObject.SetActive(false);

        var panel = Ui.Create("HUD", canvas).Stretch();
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<HudFit>();
        var hud = panel.gameObject.AddComponent<HUD>();
        var parts = new Parts();

        DragArea(panel, hud);
        TopBar(panel, hud, parts);
        Equipment(panel, hud);
        Dashboard(panel, hud);
        Steering(panel, hud, parts);
        Pedals(panel, hud);
        hud.coinsAward = CoinsAwardBuilder.Build(panel);
        RearView(panel, parts);
        SoundHud.Build(panel);
        MinimapBuilder.Build(panel);
        var cinematics = Cinematics(canvas);

        // Added last: it finds the HUD among its children when created.
        var ui = canvas.gameObject.AddComponent<UIManager>();
        ui.red = red.gameObject;
        ui.cinematics = cinematics;
        ui.rearViewCamUI = parts.rearView;
        ui.cameraNum = parts.cameraNum;
        ui.steeringTransform = parts.wheel;
        ui.normalArrows = parts.normalArrows;
        ui.dualArrows = parts.dualArrows;
        ui.steeringcontrl_button = parts.toWheel;
        ui.buttonscontrol_btn = parts.toArrows;

        BindVehicleControls(canvas, panel, parts);
        States(panel);

        var panels = PanelsBuilder.Build(panel);
        var keys = canvas.gameObject.AddComponent<KeyboardShortcuts>();
        keys.hud = hud;
        keys.panels = panels;
        return ui;
    }

    /// <summary>
    /// The driving controls the vehicle reads: pedals and arrow pads held as buttons, the wheel dragged
    /// round, the brake pedal lighting the brake lamps, and the speed readout.
    /// </summary>
    static void BindVehicleControls(Canvas canvas, RectTransform panel, Parts parts)
    {
        var mobile = canvas.gameObject.AddComponent<MobileInputButtons>();
        mobile.gasPedal = Press(panel.transform.FindDeep("Accelerator"));
        mobile.gasPedal?.gameObject.AddComponent<EngineStartCheck>();
        mobile.brakePedal = Press(panel.transform.FindDeep("Brake"));
        mobile.brakePedal?.onPress.AddListener(() => GameManager.instance?.currentBusProperties?.TurnBackLightsOn(true));
        mobile.brakePedal?.onRelease.AddListener(() => GameManager.instance?.currentBusProperties?.TurnBackLightsOn(false));
        if (mobile.brakePedal != null) BrakeSounds(mobile.brakePedal);
        mobile.leftButton = Press(parts.normalArrows?.transform.Find("Left"));
        mobile.rightButton = Press(parts.normalArrows?.transform.Find("Right"));
        Mirror(Press(parts.dualArrows?.transform.Find("Left")), mobile.leftButton);
        Mirror(Press(parts.dualArrows?.transform.Find("Right")), mobile.rightButton);
        if (parts.wheel != null) parts.wheel.gameObject.AddComponent<SteeringWheelDrag>().inputs = mobile;
        var speed = panel.transform.Find("Dashboard/Speed/Value")?.gameObject.GetComponent<Text>();
        if (speed != null) speed.gameObject.AddComponent<SpeedReadout>().value = speed;
    }

    /// <summary>Pedals, belt, hazards and the gear letter follow the bus whatever works its controls.</summary>
    static void States(RectTransform panel)
    {
        var states = panel.gameObject.AddComponent<HudStates>();
        states.pedalUp = Plate;
        states.switchOff = Glass;
        states.gasPedal = ImageAt(panel, "Accelerator");
        states.brakePedal = ImageAt(panel, "Brake");
        states.beltSwitch = ImageAt(panel, "SeatBelt");
        states.hazardSwitch = ImageAt(panel, "HazardButton");
        states.gear = panel.transform.Find("Dashboard/Speed/Gear")?.gameObject.GetComponent<Text>();
        // Fastened, the belt switch stays lit instead of greying out.
        var belt = states.beltSwitch?.GetComponent<Button>();
        if (belt != null)
        {
            var colors = belt.colors;
            colors.disabledColor = Color.white;
            belt.colors = colors;
        }
    }

    static Image? ImageAt(RectTransform panel, string name) => panel.transform.FindDeep(name)?.gameObject.GetComponent<Image>();

    static VehicleUIButton? Press(Transform? t) => t == null ? null : t.gameObject.AddComponent<VehicleUIButton>();

    /// <summary>The dual-controls arrow pair acts as the main pair.</summary>
    static void Mirror(VehicleUIButton? extra, VehicleUIButton? main)
    {
        if (extra == null || main == null) return;
        extra.onPress.AddListener(() => main.SetPressed(true));
        extra.onRelease.AddListener(() => main.SetPressed(false));
    }

    /// <summary>Objects made in one section and wired to the UI root at the end.</summary>
    sealed class Parts
    {
        public Text? cameraNum;
        public RectTransform? wheel, normalArrows, dualArrows;
        public SceneObject? toWheel, toArrows, rearView;
    }

    /// <summary>Behind every control: a finger here turns the camera.</summary>
    static void DragArea(RectTransform panel, HUD hud)
    {
        var area = Ui.Image(panel, null, Color.clear, "CameraDragArea").Stretch();
        var trigger = area.gameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => hud.isTouched(true));
        trigger.Add(EventTriggerType.PointerUp, _ => hud.isTouched(false));
    }

    static void TopBar(RectTransform panel, HUD hud, Parts parts)
    {
        RoundButton(panel, "PauseButton", HudIcons.Pause, hud.Pause, 108f, "PAUSE").Anchor(Ui.TopLeft).At(40f, -32f);
        var badge = Ui.Panel(panel, Glass, 40f, "LevelBadge").Anchor(Ui.TopLeft).At(172f, -46f).Size(270f, 80f);
        badge.outlineColor = GlassEdge;
        hud.levelNum = Ui.Label(badge, "LEVEL 1", 40f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "LevelNum");

        var corner = panel.gameObject.AddComponent<TopLeftBar>();
        corner.levelNum = badge.rectTransform;
        corner.lives = Objective(panel).rectTransform;

        var fuel = Ui.Panel(panel, Glass, 40f, "Fuel").Anchor(Ui.Top).At(0f, -46f).Size(440f, 80f);
        fuel.outlineColor = GlassEdge;
        var pump = Ui.Image(fuel, HudIcons.FuelPump, UiTheme.accent, "Icon").Anchor(Ui.Left).At(26f, 0f).Size(50f, 50f);
        pump.raycastTarget = false;
        var track = Ui.ProgressBar(fuel, out var fill, 1f, "Track").Anchor(Ui.Left).At(96f, 0f).Size(310f, 30f);
        track.raycastTarget = false;
        fill.color = UiTheme.primary;

        RoundButton(panel, "EyeButton", HudIcons.Eye, hud.EyeBtn, 108f, "HIDE").Anchor(Ui.TopRight).At(-40f, -32f);
        RoundButton(panel, "RespawnButton", HudIcons.Respawn, hud.ReSpawn, 108f, "RESPAWN").Anchor(Ui.TopRight).At(-176f, -32f);
        var camera = RoundButton(panel, "CameraButton", HudIcons.Camera, hud.Camera, 108f, "1/3").Anchor(Ui.TopRight).At(-312f, -32f);
        parts.cameraNum = camera.transform.Find("Caption")!.gameObject.GetComponent<Text>();
    }

    /// <summary>Under the level badge: the next stop's distance along the route and the passengers aboard.</summary>
    static Image Objective(RectTransform panel)
    {
        var box = Ui.Panel(panel, Glass, 28f, "Objective").Anchor(Ui.TopLeft).At(172f, -150f).Size(270f, 124f);
        box.outlineColor = GlassEdge;
        box.raycastTarget = false;
        var readout = box.gameObject.AddComponent<ObjectiveReadout>();
        readout.stopCaption = Line(box, "NEXT STOP", -10f, 22f, UiTheme.textMuted, TextAnchor.MiddleLeft);
        readout.distance = Line(box, "", -10f, 30f, Color.white, TextAnchor.MiddleRight);
        Line(box, "ON BOARD", -66f, 22f, UiTheme.textMuted, TextAnchor.MiddleLeft);
        readout.onBoard = Line(box, "", -66f, 30f, Color.white, TextAnchor.MiddleRight);
        return box;
    }

    static Text Line(Image box, string text, float y, float size, Color color, TextAnchor align)
    {
        var t = Ui.Label(box, text, size, color, align, bold: true).Anchor(Ui.Top).At(0f, y).Size(236f, 48f);
        t.wrap = false;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The lamp, wiper and hazard switches down the right edge, above the pedals.</summary>
    static void Equipment(RectTransform panel, HUD hud)
    {
        RoundButton(panel, "HeadLightsButton", HudIcons.HeadLights, hud.HeadLightsBtn, 100f, "LIGHTS").Anchor(Ui.Right).At(-44f, 300f);
        RoundButton(panel, "DimmerButton", HudIcons.Dimmer, () => hud.Dimmer(true), 100f, "DIMMER").Anchor(Ui.Right).At(-44f, 160f);
        RoundButton(panel, "WipersButton", HudIcons.Wipers, hud.WipersBtn, 100f, "WIPERS").Anchor(Ui.Right).At(-44f, 20f);
        var hazard = RoundButton(panel, "HazardButton", HudIcons.Hazard, () => hud.DoubleIndicators(true), 100f, "HAZARD").Anchor(Ui.Right).At(-44f, -120f);
        hazard.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = HazardRed;
    }

    /// <summary>
    /// Speed in the middle with a turn signal on each side, low enough that the bus's tail in the chase
    /// view stays clear above them. The signals show the dashboard's outlined arrows, not steering chevrons.
    /// </summary>
    static void Dashboard(RectTransform panel, HUD hud)
    {
        var dash = Ui.Create("Dashboard", panel).Anchor(Ui.Bottom).At(0f, 16f).Size(640f, 150f);
        var speed = Ui.Panel(dash, Glass, 36f, "Speed").Anchor(Ui.Bottom).At(0f, 0f).Size(230f, 130f);
        speed.outlineColor = GlassEdge;
        Ui.Label(speed, "0", 76f, Color.white, TextAnchor.MiddleCenter, bold: true, name: "Value").Anchor(Ui.Top).At(0f, -4f).Size(230f, 88f);
        Ui.Label(speed, "km/h", 26f, UiTheme.textMuted, TextAnchor.MiddleCenter, name: "Unit").Anchor(Ui.Bottom).At(0f, 8f).Size(230f, 34f);
        Ui.Label(speed, "N", 30f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Gear").Anchor(Ui.TopLeft).At(14f, -10f).Size(40f, 40f);

        var left = RoundButton(dash, "LeftIndicator", HudIcons.LeftSignal, hud.LeftIndicator, 104f, "SIGNAL").Anchor(Ui.BottomLeft).At(80f, 26f);
        var right = RoundButton(dash, "RightIndicator", HudIcons.RightSignal, hud.RightIndicator, 104f, "SIGNAL").Anchor(Ui.BottomRight).At(-80f, 26f);
        hud.leftIndicatorBtn = Blinking(left.gameObject);
        hud.rightIndicatorBtn = Blinking(right.gameObject);
    }

    static SceneObject Blinking(SceneObject button)
    {
        var anim = button.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = IndicatorBlink;
        return button;
    }

    /// <summary>Bottom left: the wheel, or the arrow pair, and the button that switches between them.</summary>
    static void Steering(RectTransform panel, HUD hud, Parts parts)
    {
        parts.wheel = Wheel(panel);

        var normal = Ui.Create("NormalArrows", panel).Anchor(Ui.BottomLeft).At(50f, 44f).Size(440f, 200f);
        ArrowPad(normal, "Left", HudIcons.ChevronLeft, 196f).Anchor(Ui.BottomLeft);
        ArrowPad(normal, "Right", HudIcons.ChevronRight, 196f).Anchor(Ui.BottomRight);
        parts.normalArrows = normal;

        var dual = Ui.Create("DualArrows", panel).Anchor(Ui.BottomLeft).At(46f, 468f).Size(390f, 140f);
        ArrowPad(dual, "Left", HudIcons.ChevronLeft, 136f).Anchor(Ui.BottomLeft);
        ArrowPad(dual, "Right", HudIcons.ChevronRight, 136f).Anchor(Ui.BottomRight);
        parts.dualArrows = dual;

        var row = Ui.Create("ControlSwitch", panel).Anchor(Ui.TopLeft).At(46f, -196f).Size(96f, 96f);
        parts.toWheel = RoundButton(row, "SteeringButton", HudIcons.Wheel, () => hud.Controls(true), 96f, "WHEEL").gameObject;
        parts.toArrows = RoundButton(row, "ArrowsButton", HudIcons.Arrows, () => hud.Controls(false), 96f, "ARROWS").gameObject;
    }

    /// <summary>A rim, a hub and three spokes; the spokes and the top mark turn with the wheel.</summary>
    static RectTransform Wheel(RectTransform panel)
    {
        const float size = 390f;
        var wheel = Ui.Image(panel, null, Color.clear, "SteeringWheel").Anchor(Ui.BottomLeft).At(46f, 40f).Size(size, size);
        wheel.cornerRadius = size * 0.5f;
        var view = wheel.gameObject.AddComponent<SteeringWheelView>();
        var look = wheel.gameObject.AddComponent<SteeringWheelLook>();
        look.wheels = SteeringWheels.Sprites;
        look.looks = new (Color, Color, Color, Color)[SteeringWheels.Looks.Length];
        for (int i = 0; i < look.looks.Length; i++)
        {
            var l = SteeringWheels.Looks[i];
            look.looks[i] = (l.rim, l.grip, l.hub, l.emblem);
        }
        var shade = Ui.Image(wheel, null, Color.FromHex("#00000040"), "Shade").Stretch(-6f, -10f, -6f, -2f);
        shade.cornerRadius = size * 0.5f;
        shade.raycastTarget = false;
        var rim = Ui.Image(wheel, null, Color.clear, "Rim").Stretch();
        rim.cornerRadius = size * 0.5f;
        rim.outlineColor = Color.FromHex("#1C232D");
        rim.outlineWidth = 46f;
        rim.raycastTarget = false;
        look.rim = rim;
        var grip = Ui.Image(wheel, null, Color.clear, "Grip").Stretch(12f, 12f, 12f, 12f);
        grip.cornerRadius = size * 0.5f - 12f;
        grip.outlineColor = Color.FromHex("#3A4757");
        grip.outlineWidth = 14f;
        grip.raycastTarget = false;
        look.grip = grip;

        for (int spoke = 0; spoke < 3; spoke++)
        {
            float angle = spoke switch { 0 => 180f, 1 => 0f, _ => 270f } * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            for (float r = 56f; r <= 150f; r += 9f)
            {
                var dot = Dot(wheel, "Spoke", dir * r, 34f, Color.FromHex("#2A3441"));
                view.Track(dot.rectTransform);
                look.spokes.Add(dot);
            }
        }
        var hub = Ui.Image(wheel, null, Color.FromHex("#2A3441"), "Hub").Size(132f, 132f);
        hub.cornerRadius = 66f;
        hub.outlineColor = Color.FromHex("#4A5869");
        hub.outlineWidth = 4f;
        hub.raycastTarget = false;
        look.hub = hub;
        var emblem = Ui.Image(hub, null, UiTheme.accent, "Emblem").Size(40f, 40f);
        emblem.cornerRadius = 20f;
        emblem.raycastTarget = false;
        look.emblem = emblem;
        look.topMark = Dot(wheel, "TopMark", new Vector2(0f, size * 0.5f - 23f), 30f, UiTheme.accent);
        view.Track(look.topMark.rectTransform);
        return wheel.rectTransform;
    }

    static Image Dot(Transform parent, string name, Vector2 at, float size, Color color)
    {
        var dot = Ui.Image(parent, null, color, name).At(at.X, at.Y).Size(size, size);
        dot.cornerRadius = size * 0.5f;
        dot.raycastTarget = false;
        return dot;
    }

    static Image ArrowPad(Transform parent, string name, Sprite icon, float size)
    {
        var pad = Circle(parent, name, size, Glass);
        var b = pad.gameObject.AddComponent<Button>();
        b.targetGraphic = pad;
        pad.gameObject.AddComponent<EventTrigger>();
        Icon(pad, icon, size * 0.24f);
        return pad;
    }

    /// <summary>
    /// The brakes squeal when the pedal goes down above 15 km/h, and sigh when it comes up after a squeal;
    /// a tap at a crawl is silent both ways.
    /// </summary>
    static void BrakeSounds(VehicleUIButton pedal)
    {
        const float SquealSpeed = 15f;
        bool squealed = false;
        pedal.onPress.AddListener(() =>
        {
            var bus = GameManager.instance?.playerController;
            if (bus == null || bus.speed <= SquealSpeed) return;
            var audio = AudioManager.Instance;
            audio.PlaySfx(audio.audioClips.brake);
            squealed = true;
        });
        pedal.onRelease.AddListener(() =>
        {
            if (!squealed) return;
            var audio = AudioManager.Instance;
            audio.PlaySfx(audio.audioClips.brakeRelease);
            squealed = false;
        });
    }

    /// <summary>Bottom right: brake and accelerator, with the engine start and seat belt above and the first-drive hint.</summary>
    static void Pedals(RectTransform panel, HUD hud)
    {
        var gas = Pedal(panel, "Accelerator", 150f, 290f, UiTheme.primary, "GAS").Anchor(Ui.BottomRight).At(-50f, 40f);
        var brake = Pedal(panel, "Brake", 220f, 190f, UiTheme.danger, "BRAKE").Anchor(Ui.BottomRight).At(-230f, 40f);
        hud.raceBtn = gas.GetComponent<Button>();

        var hint = Ui.Create("RaceTutorial", panel).Anchor(Ui.BottomRight).At(-20f, 344f).Size(250f, 130f);
        var bubble = Ui.Panel(hint, UiTheme.accent, 26f, "Bubble").Anchor(Ui.Top).Size(250f, 76f);
        bubble.raycastTarget = false;
        Ui.Label(bubble, "HOLD TO DRIVE", 28f, Color.FromHex("#1A1200"), TextAnchor.MiddleCenter, bold: true).shadowColor = Color.clear;
        Ui.Label(hint, "\u2193", 60f, UiTheme.accent, TextAnchor.MiddleCenter, bold: true, name: "Arrow").Anchor(Ui.Bottom).At(-20f, 0f).Size(80f, 56f);
        var bob = hint.gameObject.AddComponent<Animation>();
        bob.clip = HintBob;
        hint.gameObject.SetActive(false);
        hud.raceTutorial = hint.gameObject;

        var start = RoundButton(panel, "EngineStart", HudIcons.Power, hud.StartEngine, 150f, "START", EngineRed).Anchor(Ui.BottomRight).At(-265f, 272f);
        var startRing = Ui.Image(start, null, Color.clear, "Ring").Stretch(-8f, -8f, -8f, -8f);
        startRing.cornerRadius = 83f;
        startRing.outlineColor = EngineRed.WithAlpha(0.5f);
        startRing.outlineWidth = 5f;
        startRing.raycastTarget = false;
        hud.startEngine = start.gameObject;
        var belt = RoundButton(panel, "SeatBelt", HudIcons.SeatBelt, hud.SeatBelt, 130f, "BELT").Anchor(Ui.BottomRight).At(-275f, 282f);
        belt.gameObject.SetActive(false);
        hud.seatBelt = belt.gameObject;
    }

    /// <summary>A pedal plate with rubber grooves and a coloured foot strip; held down it drives, through its event trigger.</summary>
    static Image Pedal(Transform parent, string name, float width, float height, Color strip, string label)
    {
        var plate = Ui.Image(parent, null, Plate, name).Size(width, height);
        plate.cornerRadius = 26f;
        plate.outlineColor = Color.FromHex("#FFFFFF38");
        plate.outlineWidth = 3f;
        var b = plate.gameObject.AddComponent<Button>();
        b.targetGraphic = plate;
        plate.gameObject.AddComponent<EventTrigger>();
        float top = height - 34f;
        for (float y = top; y > 70f; y -= 30f)
        {
            var groove = Ui.Image(plate, null, Groove, "Groove").Anchor(Ui.Bottom).At(0f, y - 8f).Size(width - 44f, 12f);
            groove.cornerRadius = 6f;
            groove.raycastTarget = false;
        }
        var foot = Ui.Image(plate, null, strip, "Strip").Anchor(Ui.Bottom).At(0f, 14f).Size(width - 36f, 40f);
        foot.cornerRadius = 14f;
        foot.raycastTarget = false;
        Ui.Label(foot, label, 24f, Color.white, TextAnchor.MiddleCenter, bold: true);
        return plate;
    }

    /// <summary>The rear-view camera's picture, top centre under the fuel gauge; shown by the camera in its own views.</summary>
    static void RearView(RectTransform panel, Parts parts)
    {
        var frame = Ui.Panel(panel, Color.FromHex("#0B111A"), 22f, "RearViewCamUI").Anchor(Ui.Top).At(0f, -142f).Size(500f, 190f);
        frame.outlineColor = GlassEdge;
        frame.outlineWidth = 4f;
        frame.raycastTarget = false;
        var view = Ui.RawImage(frame, null, "View").Stretch(8f, 8f, 8f, 8f);
        view.raycastTarget = false;
        frame.gameObject.AddComponent<RearViewMirror>().view = view;
        frame.gameObject.SetActive(false);
        parts.rearView = frame.gameObject;
    }

    /// <summary>Letterbox bars for cutscenes.</summary>
    /// <summary>
    /// The letterbox bars shown while the bus is at rest for a cutscene, with the skip button over the
    /// bottom bar. The overlay fades in when shown and fades out on the animator's "FadeIn" trigger.
    /// </summary>
    static SceneObject Cinematics(Canvas canvas)
    {
        var root = Ui.Create("Cinematics", canvas).Stretch();
        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<CanvasGroup>();
        Ui.Image(root, null, Color.black, "Top").SetAnchors(new Vector2(0f, 1f), Vector2.One).Pivot(0.5f, 1f).Size(0f, 130f);
        Ui.Image(root, null, Color.black, "Bottom").SetAnchors(Vector2.Zero, new Vector2(1f, 0f)).Pivot(0.5f, 0f).Size(0f, 130f);

        var overlay = root.gameObject.AddComponent<Cinematics>();
        var skip = RoundButton(root, "SkipBtn", HudIcons.ChevronRight, overlay.SkipCinematics, 96f, "SKIP").Anchor(Ui.BottomRight).At(-60f, 40f);
        skip.gameObject.SetActive(false);
        overlay.SkipBtn = skip.gameObject;
        root.gameObject.AddComponent<Animator>().controller = CinematicsFade;
        return root.gameObject;
    }

    /// <summary>Shared by every level's overlay: fades in on showing, out on "FadeIn" (a fade back to the game).</summary>
    static readonly AnimatorController CinematicsFade = BuildCinematicsFade();

    static AnimatorController BuildCinematicsFade()
    {
        var controller = new AnimatorController("Cinematics").AddTrigger(AnimatorNames.FadeIn);
        var shown = controller.AddState("Shown", AnimationClips.FadeIn("CinematicsShow", 0.25f));
        var gone = controller.AddState("Gone", AnimationClips.FadeOut("CinematicsHide", 0.5f));
        shown.AddTransition(gone).WhenTrigger(AnimatorNames.FadeIn);
        return controller;
    }

    /// <summary>A round glass button with a white icon (child 0) and an optional caption under it.</summary>
    static Button RoundButton(Transform parent, string name, Sprite icon, Action onClick, float size, string? caption, Color? fill = null)
    {
        var bg = Circle(parent, name, size, fill ?? Glass);
        Icon(bg, icon, size * 0.24f);
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.onClick.AddListener(onClick);
        if (caption != null)
        {
            var t = Ui.Label(bg, caption, 22f, Caption, TextAnchor.MiddleCenter, bold: true, name: "Caption")
                .SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)).Pivot(0.5f, 1f).At(0f, -4f).Size(size + 24f, 30f);
            t.wrap = false;
            t.shadowColor = Color.FromHex("#000000AA");
        }
        return b;
    }

    static Image Circle(Transform parent, string name, float size, Color color)
    {
        var bg = Ui.Image(parent, null, color, name).Size(size, size);
        bg.cornerRadius = size * 0.5f;
        bg.outlineColor = GlassEdge;
        bg.outlineWidth = 3f;
        return bg;
    }

    static void Icon(Image bg, Sprite icon, float inset)
    {
        var img = Ui.Image(bg, icon, Color.white, "Icon").Stretch(inset, inset, inset, inset);
        img.preserveAspect = true;
        img.raycastTarget = false;
    }
}
