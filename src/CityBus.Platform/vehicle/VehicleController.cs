using System.Collections;
using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Drives a vehicle's <see cref="Rigidbody"/> through the <see cref="WheelCollider"/>s on its children:
/// engine, automatic gearbox (reverse is engaged by holding the brake at a standstill, forward again
/// by the throttle), speed-limited drive force, brakes that hold the vehicle at rest, and steering
/// whose lock shrinks with speed so the vehicle neither slides nor tips. Inputs come from direct
/// writes and from input components that <see cref="Feed"/> every frame; the larger wins.
/// Runs in the fixed physics step; the wheels turn that into forces in the world's internal steps.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>km/h forward; reverse is limited to <see cref="reverseTopSpeed"/>.</summary>
    public float topSpeed = 70f;
    public float reverseTopSpeed = 15f;

    /// <summary>1 takes a bus from 0 to 50 km/h in about 12 s; 2 is twice as brisk.</summary>
    public float accelerationFeel = 1f;

    /// <summary>m/s² at full brake.</summary>
    public float brakeDeceleration = 5.5f;
    public float maxSteerAngle = 38f;

    /// <summary>The steering lock at speed keeps the turn under this lateral acceleration (m/s²).</summary>
    public float maxLateralAcceleration = 3.5f;

    /// <summary>Degrees per second the road wheels turn toward the wanted angle.</summary>
    public float steerSpeed = 70f;

    /// <summary>Air drag in N per (m/s)².</summary>
    public float airDrag = 3f;
    public bool runEngineAtStart = true;

    /// <summary>Selects the cab variant of the engine sound (read by the sound layer).</summary>
    public bool cabEngineSound;

    /// <summary>
    /// Engine loops set by the vehicle's template: low and high revs cross-fade with the revs, the cab
    /// loop replaces both while <see cref="cabEngineSound"/> is on. Unset ones stay silent.
    /// </summary>
    public AudioSource? engineSoundLow, engineSoundHigh, engineSoundCab;
    public float idleRpm = 700f, maxRpm = 2300f;
    public int gearCount = 5;

    const float BaseAcceleration = 1.65f;
    const float EngineBraking = 0.25f;
    const float HoldDeceleration = 6f;
    const float StandingSpeed = 0.5f;
    const float GearSwitchDelay = 0.3f;

    Rigidbody? rb;
    VehicleWheel[] wheels = Array.Empty<VehicleWheel>();
    readonly List<WheelCollider> found = new();
    float wheelbase = 6f, track = 2f;
    float throttleSet, brakeSet, steerSet;
    float fedThrottle, fedBrake, fedSteer, pendingThrottle, pendingBrake, pendingSteer;
    bool fedThisFrame;
    float switchTimer;

    public bool engineRunning { get; private set; }

    /// <summary>km/h along the heading, never negative; see <see cref="direction"/>.</summary>
    public float speed { get; private set; }

    /// <summary>1 in a forward gear, −1 in reverse.</summary>
    public int direction { get; private set; } = 1;

    /// <summary>1..<see cref="gearCount"/> forward, −1 reverse, 0 with the engine off.</summary>
    public int gear { get; private set; }
    public float engineRpm { get; private set; }

    /// <summary>0 at idle … 1 at the governed maximum.</summary>
    public float revs => Math.Clamp((engineRpm - idleRpm) / (maxRpm - idleRpm), 0f, 1f);

    /// <summary>Pitch for the engine sound sources: 0.8 at idle, 1.8 at maximum revs.</summary>
    public float enginePitch => 0.8f + revs;

    /// <summary>Road-wheel steering angle in degrees (positive right); the visual steering wheel follows it.</summary>
    public float steerAngle { get; private set; }

    /// <summary>True while <see cref="StopAndStart"/> holds the vehicle.</summary>
    public bool stopping { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>0..1; the larger of the value written here and what the input components feed.</summary>
    public float throttleInput
    {
        get => MathF.Max(throttleSet, fedThisFrame ? pendingThrottle : fedThrottle);
        set => throttleSet = Math.Clamp(value, 0f, 1f);
    }

    public float brakeInput
    {
        get => MathF.Max(brakeSet, fedThisFrame ? pendingBrake : fedBrake);
        set => brakeSet = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>−1 full left … 1 full right.</summary>
    public float steerInput
    {
        get
        {
            float fed = fedThisFrame ? pendingSteer : fedSteer;
            return MathF.Abs(fed) > MathF.Abs(steerSet) ? fed : steerSet;
        }
        set => steerSet = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Input components call this every frame they are active.</summary>
    public void Feed(float throttle, float brake, float steer)
    {
        if (!fedThisFrame)
        {
            pendingThrottle = pendingBrake = pendingSteer = 0f;
            fedThisFrame = true;
        }
        pendingThrottle = MathF.Max(pendingThrottle, Math.Clamp(throttle, 0f, 1f));
        pendingBrake = MathF.Max(pendingBrake, Math.Clamp(brake, 0f, 1f));
        steer = Math.Clamp(steer, -1f, 1f);
        if (MathF.Abs(steer) > MathF.Abs(pendingSteer)) pendingSteer = steer;
    }

    public void StartEngine() => engineRunning = true;

    public void StopEngine() => engineRunning = false;

    /// <summary>Re-reads the wheels, for wheels added after the first run.</summary>
    public void RefreshWheels()
    {
        wheels = Array.Empty<VehicleWheel>();
        FindWheels();
    }

    /// <summary>
    /// Brings the vehicle to rest: inputs and drive torque cleared, the body held kinematic for a
    /// quarter of a second, then released standing still.
    /// </summary>
    public IEnumerator StopAndStart()
    {
        stopping = true;
        ClearInputs();
        ApplyToWheels(0f, 0f);
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        yield return new WaitSeconds(0.25f);
        Release();
    }

    protected override void OnCreated()
    {
        if (runEngineAtStart) engineRunning = true;
    }

    protected override void OnFirstRun()
    {
        rb = GetComponent<Rigidbody>();
        FindWheels();
    }

    protected override void OnDisabled()
    {
        if (stopping) Release();
    }

    protected override void OnLateFrame()
    {
        fedThrottle = fedThisFrame ? pendingThrottle : 0f;
        fedBrake = fedThisFrame ? pendingBrake : 0f;
        fedSteer = fedThisFrame ? pendingSteer : 0f;
        fedThisFrame = false;
        UpdateEngineSounds();
    }

    void UpdateEngineSounds()
    {
        bool cab = cabEngineSound && engineSoundCab != null;
        float r = revs, p = enginePitch;
        EngineLoop(engineSoundLow, engineRunning && !cab, 1f - 0.7f * r, p);
        EngineLoop(engineSoundHigh, engineRunning && !cab, r, p);
        EngineLoop(engineSoundCab, engineRunning && cab, 0.6f + 0.4f * r, p);
    }

    static void EngineLoop(AudioSource? source, bool sounding, float volume, float pitch)
    {
        if (source == null) return;
        if (!sounding)
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        source.volume = volume;
        source.pitch = pitch;
        // A source under an inactive holder ignores this until the holder is shown again.
        if (!source.isPlaying) source.Play();
    }

    protected override void OnPhysicsStep()
    {
        rb ??= GetComponent<Rigidbody>();
        if (rb == null) return;
        if (wheels.Length == 0) FindWheels();
        float dt = Time.DeltaTime;
        var v = rb.velocity;
        float forwardSpeed = Vector3.Dot(v, transform.Forward);
        speed = MathF.Abs(forwardSpeed) * 3.6f;
        if (stopping || rb.isKinematic || wheels.Length == 0)
        {
            UpdateRevs(0f, 0f, dt);
            return;
        }

        float throttle = throttleInput, brake = brakeInput;
        bool standing = MathF.Abs(forwardSpeed) < StandingSpeed;
        bool wantsReverse = direction == 1 && standing && brake > 0.1f && throttle < 0.05f;
        bool wantsForward = direction == -1 && standing && throttle > 0.1f && brake < 0.05f;
        switchTimer = wantsReverse || wantsForward ? switchTimer + dt : 0f;
        if (switchTimer >= GearSwitchDelay)
        {
            direction = -direction;
            switchTimer = 0f;
        }

        float drive = direction == 1 ? throttle : brake;
        float stop = direction == 1 ? brake : throttle;
        if (!engineRunning) drive = 0f;
        float along = forwardSpeed * direction;
        float limit = (direction == 1 ? topSpeed : reverseTopSpeed) / 3.6f;
        float ratio = limit > 0f ? MathF.Max(along, 0f) / limit : 1f;
        float accel = BaseAcceleration * accelerationFeel * MathF.Max(0f, 1f - ratio * ratio);
        float m = rb.mass;
        float driveForce = drive * m * accel;
        float brakeForce = stop * m * brakeDeceleration;
        if (drive < 0.05f)
        {
            if (standing) brakeForce = MathF.Max(brakeForce, m * HoldDeceleration);
            else if (engineRunning) brakeForce += m * EngineBraking;
        }
        ApplyToWheels(driveForce * direction, brakeForce);
        if (v != Vector3.Zero) rb.AddForce(-v * (v.Length() * airDrag));
        Steer(forwardSpeed, dt);
        UpdateRevs(along, drive, dt);
    }

    void ApplyToWheels(float driveForce, float brakeForce)
    {
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].drives) driven++;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i].collider;
            if (w == null) continue;
            w.motorTorque = wheels[i].drives && driven > 0 ? driveForce * w.radius / driven : 0f;
            w.brakeTorque = brakeForce * w.radius / wheels.Length;
        }
    }

    /// <summary>Speed-limited lock, eased, with inner and outer front wheels on a common turning centre.</summary>
    void Steer(float forwardSpeed, float dt)
    {
        float v2 = forwardSpeed * forwardSpeed;
        float lockAngle = maxSteerAngle;
        if (v2 > 1f)
            lockAngle = MathF.Min(lockAngle, MathF.Atan(maxLateralAcceleration * wheelbase / v2) / MathX.Deg2Rad);
        steerAngle = MathX.MoveTowards(steerAngle, steerInput * lockAngle, steerSpeed * dt);
        float a = MathF.Abs(steerAngle) * MathX.Deg2Rad;
        float radius = a > 1e-4f ? wheelbase / MathF.Tan(a) : float.PositiveInfinity;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].steers || wheels[i].collider == null) continue;
            var w = wheels[i].collider;
            if (float.IsPositiveInfinity(radius)) { w.steerAngle = 0f; continue; }
            float side = transform.InverseTransformPoint(w.transform.Position).X;
            bool inner = MathF.Sign(side) == MathF.Sign(steerAngle);
            float r = radius + (inner ? -track * 0.5f : track * 0.5f);
            w.steerAngle = MathF.Sign(steerAngle) * MathF.Atan(wheelbase / MathF.Max(r, 0.1f)) / MathX.Deg2Rad;
        }
    }

    void UpdateRevs(float along, float drive, float dt)
    {
        float target;
        if (!engineRunning) { gear = 0; target = 0f; }
        else if (direction == -1)
        {
            gear = -1;
            float span = MathF.Max(reverseTopSpeed / 3.6f, 0.1f);
            target = idleRpm + (maxRpm - idleRpm) * Math.Clamp(along / span, 0f, 1f);
        }
        else
        {
            float span = MathF.Max(topSpeed / 3.6f, 0.1f) / gearCount;
            int g = Math.Clamp(gear, 1, gearCount);
            if (g < gearCount && along > span * g * 0.95f) g++;
            else if (g > 1 && along < span * (g - 1) * 0.7f) g--;
            gear = g;
            target = idleRpm + (maxRpm - idleRpm) * Math.Clamp(along / (span * g), 0f, 1f);
        }
        if (engineRunning) target = MathF.Max(target, idleRpm + drive * (maxRpm - idleRpm) * 0.35f);
        engineRpm = MathX.MoveTowards(engineRpm, target, 4000f * dt);
    }

    void FindWheels()
    {
        found.Clear();
        gameObject.GetComponentsInChildren(found);
        if (found.Count == 0) return;
        float minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < found.Count; i++)
        {
            float z = transform.InverseTransformPoint(found[i].transform.Position).Z;
            minZ = MathF.Min(minZ, z);
            maxZ = MathF.Max(maxZ, z);
        }
        float mid = (minZ + maxZ) * 0.5f;
        wheels = new VehicleWheel[found.Count];
        float frontZ = 0f, rearZ = 0f, minX = float.MaxValue, maxX = float.MinValue;
        int front = 0, rear = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var local = transform.InverseTransformPoint(found[i].transform.Position);
            bool steers = maxZ - minZ > 0.1f ? local.Z > mid : i < found.Count / 2;
            wheels[i] = new VehicleWheel(found[i], steers, !steers);
            if (steers)
            {
                frontZ += local.Z; front++;
                minX = MathF.Min(minX, local.X);
                maxX = MathF.Max(maxX, local.X);
            }
            else { rearZ += local.Z; rear++; }
        }
        if (front > 0 && rear > 0) wheelbase = MathF.Max(frontZ / front - rearZ / rear, 0.5f);
        if (front > 1) track = maxX - minX;
    }

    void ClearInputs()
    {
        throttleSet = brakeSet = 0f;
        fedThrottle = fedBrake = pendingThrottle = pendingBrake = 0f;
    }

    void Release()
    {
        if (rb != null && rb.isKinematic)
        {
            rb.isKinematic = false;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        stopping = false;
    }
}
