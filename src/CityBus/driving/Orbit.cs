using System.Numerics;
using CityBus.Audio;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// The camera rig of a city level. It orbits in its parent's space by yaw, pitch, height and distance;
/// the player drags the view around, the chase view swings back behind the bus on its own and looks
/// back while reversing, and the distance eases out on pulling away and in on braking. Views: 0 chase,
/// 1 cab, 2 free chase (stays where dragged), 3 cutscene. The parent follows the current view's camera
/// point on the bus (a <see cref="SlowRotationFollow"/> on the parent is pointed at it).
/// </summary>
public sealed class Orbit : Component
{
    public static Orbit? instance;

    /// <summary>The view of cutscenes and boarding arrivals; the HUD's button cycles only the three before it.</summary>
    public const int CutsceneView = 3;
    public const int CabView = 1;

    public const float DefaultFieldOfView = 57f;
    const float CutsceneFieldOfView = 50f;
    const float DefaultDistance = 27f;
    const float DefaultPitch = 5f;
    const float CabFarClip = 400f;
    /// <summary>The driving level (dB) of the player views and, a little lower under the cutscene's overlay, of the cutscene view.</summary>
    const float DrivingDb = 0f, CutsceneDrivingDb = -2f;

    /// <summary>A group of the main mixer, taken on creation; its mixer takes the driving level of each view.</summary>
    public AudioMixerGroup? MainMixerNewGroup;

    float distance = DefaultDistance;
    float height = 3.2f;
    float fieldOfView = DefaultFieldOfView;

    /// <summary>The bus's camera point for the current view; the parent's follower trails it.</summary>
    public Transform? target;
    public int currentCameraAngle;
    float currentHeight;
    float currentDistance;
    public float xSpeed = 1.2f;
    public float ySpeed = 1.2f;
    public float smoothTime = 2f;

    /// <summary>Yaw in degrees; 0 looks along the parent's forward from behind.</summary>
    public float rotationYAxis;
    public float rotationXAxis = DefaultPitch;
    float velocityX;
    float velocityY;
    readonly Vector2 yNormalLimits = new(0f, 45f);
    readonly Vector2 interiorXLimits = new(-15f, 15f);
    readonly Vector2 interiorYLimits = new(-50f, 50f);
    public Camera? cam;
    bool canDrag = true;

    /// <summary>The player bus's controller, taken when the rig first runs; its pedals and speed shape the framing.</summary>
    public VehicleController? carController;
    public float distanceChangeSpeed = 0.1f;
    bool reverse;

    /// <summary>Boarding framing in force; set and cleared by the stop and the cutscene overlay.</summary>
    public bool pickingPassengers;

    /// <summary>The stop's camera place and the point it looks at, in the bus's space, when one sees the door.</summary>
    bool boardingShot;
    Vector3 boardingAt, boardingLook;

    // The placement is computed in the physics step; frames draw it interpolated between the last two
    // steps so 50 Hz steps do not judder on 60 Hz frames.
    Vector3 previousLocalPosition, placedLocalPosition;
    Quaternion previousLocalRotation = Quaternion.Identity, placedLocalRotation = Quaternion.Identity;
    int placementsSinceSnap;
    float timeSinceStep;

    /// <summary>True while the chase view is turned to look back at a bus reversing faster than 10 km/h.</summary>
    public bool IsReverseView => reverse;

    public bool CanDrag => canDrag;
    public float CurrentDistance => currentDistance;

    protected override void OnCreated()
    {
        instance = this;
        MainMixerNewGroup ??= AudioSystem.MainMixer.Group(MixerNames.Driving);
        cam = gameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (cam == null) Log.Warning($"Camera rig '{gameObject.name}' has no camera on it or below it; only the rig moves.");
    }

    protected override void OnFirstRun()
    {
        currentHeight = height;
        currentDistance = distance;
        fieldOfView = DefaultFieldOfView;
        rotationXAxis = DefaultPitch;
        distance = DefaultDistance;
        distanceChangeSpeed = 5f;
        if (pickingPassengers) ApplyBoardingFraming();

        var bus = GameManager.player;
        if (bus == null) Log.Warning("Camera rig: there is no player bus; the camera stays still.");
        else
        {
            SetTarget(bus.transform);
            carController = bus.GetComponentInChildren<VehicleController>(includeInactive: true);
        }

        ChangeCameraAngle(UIManager.instance != null ? UIManager.instance.CameraIndex : 0);
    }

    /// <summary>
    /// Called by the HUD's camera button (0 → 1 → 2 → 0), by the stops (0 on arrival, the HUD's view when
    /// boarding ends) and on the first run. A bus without the camera point for the view keeps the old framing.
    /// </summary>
    public void ChangeCameraAngle(int index)
    {
        if (index < 0 || index > CutsceneView)
        {
            Log.Warning($"Camera view {index} does not exist; the view stays {currentCameraAngle}.");
            return;
        }
        if (index != CutsceneView) StoredSettings.SetInt(PrefNames.CameraAngle, index);
        if (currentCameraAngle == CabView && carController != null) carController.cabEngineSound = false;

        currentCameraAngle = index;
        var ui = UIManager.instance;
        if (ui != null && ui.cameraNum != null) ui.cameraNum.text = ViewLabel(index);

        var points = BusCameraPoints();
        if (points == null || index >= points.childCount)
        {
            Log.Error($"Camera view {index}: the bus has {(points == null ? "no camera points" : points.childCount + " camera points")}; the framing is unchanged.");
            return;
        }
        SetTarget(points.GetChild(index));

        fieldOfView = DefaultFieldOfView;
        distance = DefaultDistance;
        currentHeight = height;
        rotationYAxis = 0f;
        rotationXAxis = DefaultPitch;
        distanceChangeSpeed = 5f;
        // Only the cutscene view takes the drag away; every player view gives it back.
        canDrag = true;
        boardingShot = false;
        if (pickingPassengers) ApplyBoardingFraming();

        if (cam != null)
        {
            cam.fieldOfView = fieldOfView;
            cam.farClip = FarClipFor(GlobalManager.deviceCalliber);
        }
        if (ui != null) ui.rearViewCamUI?.SetActive(false);

        if (index == CabView)
        {
            rotationXAxis = 15f;
            currentHeight = -0.5f;
            currentDistance = 0f;
            if (carController != null) carController.cabEngineSound = true;
            if (cam != null) cam.farClip = CabFarClip;
        }
        else if (index == CutsceneView)
        {
            distance = 16f;
            canDrag = false;
            if (cam != null) cam.fieldOfView = CutsceneFieldOfView;
            rotationXAxis = 3f;
            currentHeight = 3.2f;
            if (ui != null && ui.cinematics != null)
            {
                var overlay = ui.cinematics.GetComponent<Cinematics>();
                // The tutorial's cutscene has to be watched through.
                if (overlay != null) overlay.isSkippable = SceneManager.ActiveScene.name != "Tutorial";
                ui.cinematics.SetActive(true);
            }
            Log.Info($"Camera view {index}");
        }
        MainMixerNewGroup?.audioMixer.SetFloat(MixerNames.DrivingVolume, index == CutsceneView ? CutsceneDrivingDb : DrivingDb);
        // A new view starts from its own placement rather than sweeping from the old one.
        placementsSinceSnap = 0;
    }

    /// <summary>
    /// Called by the level's starting point: the rig stands 3.5 m above it, turned as it is, and its parent
    /// starts there too so the follower does not swing in from where the scene left it.
    /// </summary>
    public void SetStartingPositionOfCamera(Transform _target)
    {
        var pose = _target.Position + new Vector3(0f, 3.5f, 0f);
        var parent = transform.Parent;
        if (parent != null)
        {
            parent.Position = pose;
            parent.Rotation = _target.Rotation;
        }
        transform.Position = pose;
        transform.Rotation = _target.Rotation;
        placementsSinceSnap = 0;
    }

    /// <summary>Wraps once into [−360, 360], then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Far clipping plane of the outside views by device class.</summary>
    public static float FarClipFor(DeviceCalliber device) => device switch
    {
        DeviceCalliber.lowDevice => 250f,
        DeviceCalliber.midDevice => 350f,
        _ => 650f,
    };

    protected override void OnFrame() => timeSinceStep += Time.DeltaTime;

    protected override void OnPhysicsStep()
    {
        timeSinceStep -= Time.FixedDeltaTime;
        if (target == null) return;
        float dt = Time.DeltaTime;
        var ui = UIManager.instance;
        bool touchOnView = ui != null && ui.isTouch;

        // The mouse is the finger here, so its movement counts once: as the touch movement since the last step.
        if (touchOnView && canDrag && Input.touchCount > 0)
        {
            var delta = Input.TouchDeltaSincePhysicsStep;
            velocityX += xSpeed * 0.25f * delta.X;
            velocityY += ySpeed * 0.25f * delta.Y;
        }

        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;

        // A bus without a controller reads as standing still in forward gear.
        var car = carController;
        bool hasCar = car != null;
        float speed = hasCar ? car!.speed : 0f;
        float topSpeed = hasCar ? car!.topSpeed : 0f;
        float throttle = hasCar ? car!.throttleInput : 0f;
        float brake = hasCar ? car!.brakeInput : 0f;
        int direction = hasCar ? car!.direction : 1;
        if (currentCameraAngle == CabView)
        {
            currentDistance = 0f;
            rotationXAxis = ClampAngle(rotationXAxis, interiorXLimits.X, interiorXLimits.Y);
            rotationYAxis = ClampAngle(rotationYAxis, interiorYLimits.X, interiorYLimits.Y);
        }
        else
        {
            rotationXAxis = ClampAngle(rotationXAxis, yNormalLimits.X, yNormalLimits.Y);
            float aim = distance;
            if (throttle > 0f && speed < topSpeed * 0.5f) aim = distance + 3f;
            else if (brake > 0f && direction >= 1) aim = distance - 3f;
            currentDistance = MathX.Lerp(currentDistance, aim, dt * distanceChangeSpeed * 0.1f);
        }

        Place();

        velocityX = MathX.Lerp(velocityX, 0f, dt * smoothTime);
        velocityY = MathX.Lerp(velocityY, 0f, dt * smoothTime);

        if (currentCameraAngle == 0 && !touchOnView && !pickingPassengers)
        {
            reverse = speed > 10f && direction < 0;
            // Driving on, the view leans into the bend so the road the bus turns onto stays in sight.
            float lead = !reverse && hasCar && speed > 3f ? Math.Clamp(car!.steerAngle * TurnLead, -MaxTurnLead, MaxTurnLead) : 0f;
            float yawAim = reverse ? 180f : lead;
            // Take the short way round, however many turns a drag wound up.
            rotationYAxis = yawAim + DeltaAngle(yawAim, rotationYAxis);
            rotationYAxis = MathX.Lerp(rotationYAxis, yawAim, dt * smoothTime * 0.35f);
            rotationXAxis = MathX.Lerp(rotationXAxis, DefaultPitch, dt * smoothTime * 0.35f);
        }
    }

    /// <summary>Draws the placement between the last two steps, by how far the clock is into the next step.</summary>
    protected override void OnLateFrame()
    {
        timeSinceStep = Math.Clamp(timeSinceStep, 0f, Time.FixedDeltaTime);
        if (placementsSinceSnap == 0) return;
        float t = timeSinceStep / Time.FixedDeltaTime;
        transform.LocalPosition = Vector3.Lerp(previousLocalPosition, placedLocalPosition, t);
        transform.LocalRotation = Quaternion.Slerp(previousLocalRotation, placedLocalRotation, t);
    }

    void Place()
    {
        var rotation = MathX.Euler(rotationXAxis, rotationYAxis, 0f);
        var position = Vector3.Zero;
        if (!pickingPassengers || !BoardingPlacement(ref position, ref rotation))
            position = KeepOutOfWalls(Vector3.Transform(new Vector3(0f, currentHeight, -currentDistance), rotation));
        if (placementsSinceSnap == 0)
        {
            previousLocalPosition = position;
            previousLocalRotation = rotation;
        }
        else
        {
            previousLocalPosition = placedLocalPosition;
            previousLocalRotation = placedLocalRotation;
        }
        placedLocalPosition = position;
        placedLocalRotation = rotation;
        placementsSinceSnap++;
        transform.LocalRotation = rotation;
        transform.LocalPosition = position;
    }

    void ApplyBoardingFraming()
    {
        distance = 18f;
        rotationYAxis = -170f;
        rotationXAxis = 0f;
        currentHeight = -0.5f;
        currentDistance = 30f;
        distanceChangeSpeed = 0.5f;
        var bus = GameManager.player;
        // The orbit alone ends up behind building corners at many stops: stand where the door is in sight.
        if (bus != null)
            boardingShot = BoardingShot.Choose(bus.transform, bus.GetComponentInChildren<Passengers>(includeInactive: true), out boardingAt, out boardingLook);
    }

    /// <summary>The stop's own camera place, held in the parent's space while the parent trails the bus.</summary>
    bool BoardingPlacement(ref Vector3 position, ref Quaternion rotation)
    {
        var bus = GameManager.player;
        var rig = transform.Parent;
        if (!boardingShot || bus == null || rig == null) return false;
        var at = bus.transform.TransformPoint(boardingAt);
        var look = bus.transform.TransformPoint(boardingLook);
        position = rig.InverseTransformPoint(at);
        rotation = Quaternion.Inverse(rig.Rotation) * MathX.LookRotation(look - at);
        return true;
    }

    /// <summary>
    /// Pulls the camera in front of a wall, tree or car between it and the point it looks at, so a stop
    /// beside a building never shows the inside of the building. Moving things do not count.
    /// </summary>
    Vector3 KeepOutOfWalls(Vector3 local)
    {
        var rig = transform.Parent;
        float length = local.Length();
        if (rig == null || length < 1f) return local;
        var from = rig.Position;
        var dir = rig.TransformDirection(local / length);
        if (!Physics.Raycast(from, dir, out var hit, length) || hit.collider == null) return local;
        // Only what stands still: cars and the bus itself pass, the view does not jump for them.
        if (hit.collider.attachedRigidbody != null) return local;
        float room = MathF.Max(MinimumRoom, hit.distance - WallMargin);
        return local * (room / length);
    }

    const float MinimumRoom = 2f, WallMargin = 0.4f;

    /// <summary>Degrees the chase view leans into a bend per degree of steering, and at most.</summary>
    const float TurnLead = 0.7f, MaxTurnLead = 24f;

    /// <summary>Points the rig's target, and the parent's follower with it, at a bus camera point.</summary>
    void SetTarget(Transform point)
    {
        target = point;
        var follower = transform.Parent != null ? transform.Parent.gameObject.GetComponent<SlowRotationFollow>() : null;
        if (follower != null) follower.target = point;
    }

    static Transform? BusCameraPoints()
    {
        var bus = GameManager.player;
        var props = bus != null ? bus.GetComponentInChildren<BusProperties>(includeInactive: true) : null;
        return props != null ? props.camPosition : null;
    }

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    static string ViewLabel(int index) => index switch
    {
        0 => "1/3",
        1 => "2/3",
        2 => "3/3",
        _ => "4/3",
    };

    protected override void OnDestroyed()
    {
        if (instance == (object)this) instance = null;
    }
}
