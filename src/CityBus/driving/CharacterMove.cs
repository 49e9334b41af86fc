using System.Collections;
using System.Numerics;
using CityBus.Flow;
using CityBus.Level;
using CityBus.Platform;

namespace CityBus.Driving;

/// <summary>
/// A passenger on foot: walks the waypoints of its path at its own pace, turning smoothly and
/// staying upright, then sits down in the bus or, at the final stop, walks the walk-away path.
/// </summary>
public sealed class CharacterMove : Component
{
    /// <summary>A waypoint closer than this counts as reached.</summary>
    const float ReachDistance = 1f;

    /// <summary>The path being walked; its children are the waypoints.</summary>
    public Transform? targetParent;
    /// <summary>The waypoint walked to now.</summary>
    public Transform? _target;
    public Animator? animator;
    float minSpeed = 1.45f;
    float maxSpeed = 1.55f;
    float rotateSpeed = 5f;
    float moveSpeed = 1.5f;
    int arrayIndex;
    float offset;
    Vector3 newDirection, direction;

    /// <summary>Index of the waypoint walked to; writing it starts the walk there.</summary>
    int ArrayIndex
    {
        set
        {
            if (targetParent == null || targetParent.childCount == 0)
            {
                Log.Warning($"Passenger '{gameObject.name}' has no path to walk; it stands still.");
                animator?.SetFloat(AnimatorNames.PassengerState, 0f);
                return;
            }
            arrayIndex = Math.Clamp(value, 0, targetParent.childCount - 1);
            _target = targetParent.GetChild(arrayIndex);
            offset = GameRandom.Range(-0.5f, 0.5f);
            StartRoutine(nameof(MoveToTarget));
        }
    }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        moveSpeed = GameRandom.Range(minSpeed, maxSpeed);
        animator?.SetFloat(AnimatorNames.PassengerStateSpeed, moveSpeed - 0.3f);
    }

    protected override void OnEnabled() => animator?.SetFloat(AnimatorNames.PassengerState, 0f);

    protected override void OnFirstRun()
    {
        var bus = Bus;
        if (bus == null)
        {
            Log.Error($"Passenger '{gameObject.name}' found no player bus with passenger seats; it stays where it is.");
            return;
        }
        targetParent = bus.ReturnTarget();
    }

    /// <summary>Called when the stop lets its passengers go, and when one alights.</summary>
    public void StartMoving()
    {
        ArrayIndex = 0;
        animator?.SetFloat(AnimatorNames.PassengerState, 0.5f);
    }

    /// <summary>Offered to scene bindings: another path to walk.</summary>
    public void ChangeTarget(Transform target) => targetParent = target;

    IEnumerator MoveToTarget()
    {
        var t = transform;
        bool walked = false;
        while (_target != null && Vector3.Distance(t.Position, _target.Position) > ReachDistance)
        {
            walked = true;
            var goal = _target.Position;
            direction = goal - t.Position;
            float dt = Time.DeltaTime;
            t.Position = MathX.MoveTowards(t.Position, goal + new Vector3(offset, 0f, 0f), moveSpeed * dt);
            newDirection = MathX.RotateTowards(t.Forward, direction, rotateSpeed * dt, 0f);
            var flat = new Vector3(newDirection.X, 0f, newDirection.Z);
            if (flat.LengthSquared() > 1e-8f) t.Rotation = MathX.LookRotation(flat);
            yield return null;
        }
        if (_target == null) yield break;
        // A path whose waypoints all lie within reach would otherwise recurse without end.
        if (!walked) yield return null;
        Arrived();
    }

    void Arrived()
    {
        if (targetParent != null && arrayIndex + 1 < targetParent.childCount)
        {
            ArrayIndex = arrayIndex + 1;
            return;
        }
        var bus = Bus;
        if (bus == null) return;
        if (bus.passengersBoarding)
        {
            bus.PassengerSit(transform);
            return;
        }
        targetParent = bus.target;
        ArrayIndex = 0;
    }

    /// <summary>The passenger seats of the player bus.</summary>
    static Passengers? Bus
    {
        get
        {
            var gm = GameManager.instance;
            if (gm != null && gm.busPassengers != null) return gm.busPassengers;
            var player = GameManager.player;
            return player != null ? player.GetComponentInChildren<Passengers>(includeInactive: true) : null;
        }
    }

    protected override void OnDisabled() => StopRoutine(nameof(MoveToTarget));
}
