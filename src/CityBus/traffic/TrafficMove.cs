using System.Numerics;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>
/// Steers an AI vehicle's body from waypoint to waypoint, stops it while something is in front and
/// honks while it is blocked. Its stop-and-go state is written by its front detector and by signals.
/// </summary>
public sealed class TrafficMove : Component
{
    const float DrivingDrag = 0.1f;
    const float StoppedDrag = 6f;
    const float BlockCheckReset = 4f;
    const float TurnAngle = 20f;

    /// <summary>Countdown while stopped; when it runs out the vehicle may move again.</summary>
    public float blockCheckTime = 2f;
    /// <summary>Countdown to the next horn while blocked; never reset, so the first blocked step honks.</summary>
    public float hornTime;
    public bool canMove = true;
    public bool turning;
    public Rigidbody? rb;
    public Waypoint? target;
    public float moveSpeed = 800f;
    public float rotSpeed = 1.5f;
    public float currentSpeed;
    public Vector3 moveDirection;
    public Quaternion rotDirection = Quaternion.Identity;
    /// <summary>Layers of the waypoint colliders, for <see cref="SetTarget"/>.</summary>
    public int waypoint;
    public CarState currentState = CarState.notBlocked;
    /// <summary>Obstacles inside the front detector.</summary>
    public int blockCounter;
    public bool playerClose;
    /// <summary>Least seconds between horns.</summary>
    public float minRange = 10f;
    /// <summary>Greatest seconds between horns.</summary>
    public float maxRange = 15f;
    /// <summary>Distance at which the target counts as reached, in metres.</summary>
    public float targetDistance = 4f;

    /// <summary>The vehicle that last pulled into the front detector, while it is still there: what this one queues behind.</summary>
    public TrafficMove? blockedBy;

    /// <summary>Seconds stopped since the vehicle last drove, for the traffic manager's gridlock check.</summary>
    public float stoppedSeconds;

    /// <summary>The horn: the audio source of the vehicle's own object, taken when created.</summary>
    public AudioSource? hornSound { get; private set; }

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        hornSound = GetComponent<AudioSource>();
        moveSpeed *= GameRandom.Range(0.95f, 1.15f);
    }

    /// <summary>Runs on every placement by the traffic manager as well: a recycled vehicle starts free to drive.</summary>
    protected override void OnEnabled()
    {
        playerClose = false;
        canMove = true;
        currentState = CarState.notBlocked;
        blockCounter = 0;
        blockedBy = null;
        stoppedSeconds = 0f;
    }

    protected override void OnDisabled()
    {
        if (rb != null) rb.drag = StoppedDrag;
    }

    protected override void OnFrame()
    {
        if (target == null) return;
        if (Vector3.Distance(transform.Position, target.transform.Position) < targetDistance) target = NextTarget(target);
    }

    static Waypoint NextTarget(Waypoint current)
    {
        var branches = current.branches;
        if (branches.Count > 0 && GameRandom.Range(0f, 0.99f) < current.branchRatio)
        {
            var branch = branches[GameRandom.Range(0, branches.Count)];
            if (branch != null) return branch;
        }
        var next = current.direction == 1 ? current.nextWaypoint : current.previousWaypoint;
        return next != null ? next : current;
    }

    protected override void OnPhysicsStep()
    {
        if (rb == null) return;
        float step = Time.DeltaTime;
        if (canMove && currentState == CarState.notBlocked && target != null) Drive(rb, target, step);
        else Stopped(rb, step);
    }

    void Drive(Rigidbody body, Waypoint to, float step)
    {
        body.drag = DrivingDrag;
        stoppedSeconds = 0f;
        moveDirection = to.transform.Position - body.position;
        float yaw = MathX.ToEuler(MathX.LookRotation(moveDirection)).Y;
        rotDirection = MathX.Euler(0f, yaw, 0f);
        body.MoveRotation(MathX.Slerp(body.rotation, rotDirection, rotSpeed * step));

        var forward = Vector3.Transform(Vector3.UnitZ, body.rotation);
        turning = MathX.Angle(moveDirection, forward) > TurnAngle;
        currentSpeed = turning ? moveSpeed * 0.5f : moveSpeed;

        var velocity = forward * (currentSpeed * step);
        float fall = body.velocity.Y;
        if (fall < 0f) velocity.Y += fall;
        // Up a hill street the car is carried up its slope instead of pushing into it.
        float climb = Climb(to);
        if (climb > 0f) velocity.Y = MathF.Max(velocity.Y, currentSpeed * step * climb);
        body.velocity = velocity;
    }

    /// <summary>Rise per metre of the stretch of lane that ends at <paramref name="to"/>.</summary>
    static float Climb(Waypoint to)
    {
        var from = to.previousWaypoint;
        if (from == null) return 0f;
        var d = to.transform.Position - from.transform.Position;
        float run = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return run > 1f ? d.Y / run : 0f;
    }

    void Stopped(Rigidbody body, float step)
    {
        body.drag = StoppedDrag;
        stoppedSeconds += step;
        blockCheckTime -= step;
        if (blockCheckTime < 0f)
        {
            blockCheckTime = BlockCheckReset;
            if (currentState == CarState.notBlocked)
            {
                canMove = true;
                return;
            }
        }
        if (currentState != CarState.blocked) return;
        hornTime -= step;
        if (hornTime < 0f)
        {
            hornTime = GameRandom.Range(minRange, maxRange);
            hornSound?.Play();
        }
    }

    /// <summary>Layout tool: takes the first waypoint up to 100 m straight ahead as the target.</summary>
    public void SetTarget()
    {
        if (!Physics.Raycast(transform.Position, transform.Forward, out var hit, 100f, waypoint, hitTriggers: true)) return;
        var found = hit.collider.GetComponent<Waypoint>();
        if (found != null) target = found;
    }
}
