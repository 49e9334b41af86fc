using System.Numerics;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Garage;

/// <summary>
/// The menu camera as the garage's: while turning is allowed it orbits the focus point as the player drags
/// (the mouse, a finger, or the gamepad's right stick), within its yaw and pitch limits; otherwise it glides back
/// to the pose it started in. A drag that starts on a button never turns it.
/// </summary>
public sealed class GarageCamera : Component
{
    /// <summary>The gamepad's right stick at full tilt adds this much drag velocity a second.</summary>
    const float StickSpeed = 9f;

    /// <summary>Whose children are the focus points by target index; child 3 holds one point per bus.</summary>
    public Transform? CameraTargets;
    Transform? target;
    Vector3 DefaultPosition;
    Quaternion DefaultRotation = Quaternion.Identity;
    Vector3 position;
    Quaternion rotation = Quaternion.Identity;
    /// <summary>Turning is allowed: set while the bus selection or the customisation screen shows.</summary>
    public static bool IsTouchable;
    public float distance = 1.5f;
    public float height;
    /// <summary>The distance for each target index, where it differs from <see cref="distance"/> (a tyre is framed closer than the bus).</summary>
    public float[] targetDistances = [];
    public float xSpeed = 1f;
    public float ySpeed = 1f;
    public float ReturnSpeedRotation = 10f;
    public float ReturnSpeedMovement = 25f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis;
    float currentYAxis;
    float currentXAxis;
    float velocityX;
    float velocityY;
    public float minRotation = 130f;
    public float maxRotation = 270f;
    float targetDistance;
    bool dragging;

    /// <summary>The present yaw and pitch of the orbit, in degrees.</summary>
    public float Yaw => currentYAxis;
    public float Pitch => currentXAxis;

    protected override void OnFirstRun()
    {
        DefaultPosition = transform.Position;
        DefaultRotation = transform.Rotation;
        target = CameraTargets != null && CameraTargets.childCount > 0 ? CameraTargets.GetChild(0) : null;
        targetDistance = DistanceFor(0);
        currentYAxis = rotationYAxis;
        currentXAxis = rotationXAxis;
    }

    /// <summary>
    /// Called by the customisation screen for each category: 0, 1, 2 and 4 pick that focus point, 3 the shown bus's
    /// decal point (and so does any other target made of one point per bus); other indices change nothing.
    /// </summary>
    public void ChangeCameraTarget(int index)
    {
        if (CameraTargets == null) return;
        if (index is < 0 or > 4 || index >= CameraTargets.childCount) return;
        var point = CameraTargets.GetChild(index);
        // A target that holds a point per bus (always the decals) frames the shown bus's.
        if (point.childCount > 0 || index == 3)
        {
            int bus = MainMenu.busNum;
            if ((uint)bus >= (uint)point.childCount) return;
            point = point.GetChild(bus);
        }
        target = point;
        targetDistance = DistanceFor(index);
    }

    float DistanceFor(int index) => index < targetDistances.Length && targetDistances[index] > 0f ? targetDistances[index] : distance;

    /// <summary>Turns an angle past a whole turn back by one, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        if (target == null || !IsTouchable)
        {
            // The next drag starts again from the resting angles.
            currentYAxis = rotationYAxis;
            currentXAxis = rotationXAxis;
            velocityX = velocityY = 0f;
            dragging = false;
            transform.Rotation = MathX.Lerp(transform.Rotation, DefaultRotation, ReturnSpeedRotation * dt);
            transform.Position = MathX.Lerp(transform.Position, DefaultPosition, ReturnSpeedMovement * dt);
            return;
        }
        float dx = Input.GetAxis("Mouse X"), dy = Input.GetAxis("Mouse Y");
        if (Input.touchCount > 0)
        {
            var d = Input.TouchDelta;
            dx = d.X * 0.25f;
            dy = d.Y * 0.25f;
        }
        // The press that starts a drag decides: on a button it is the button's, not the camera's.
        if (Input.GetMouseButtonDown(0)) dragging = !OverUi();
        if (!Input.GetMouseButton(0)) dragging = false;
        if (dragging)
        {
            velocityX += dx * xSpeed * 0.05f;
            velocityY += dy * ySpeed * 0.02f;
        }
        velocityX += Input.GetGamepadAxis(GamepadAxis.RightX) * StickSpeed * xSpeed * dt;
        velocityY -= Input.GetGamepadAxis(GamepadAxis.RightY) * StickSpeed * ySpeed * 0.4f * dt;

        currentYAxis = Math.Clamp(currentYAxis + velocityX, minRotation, maxRotation);
        currentXAxis = ClampAngle(currentXAxis - velocityY, yMinLimit, yMaxLimit);
        rotation = MathX.Euler(currentXAxis, currentYAxis, 0f);
        position = Vector3.Transform(new Vector3(0f, height, -targetDistance), rotation) + target.Position;
        transform.Rotation = MathX.Lerp(transform.Rotation, rotation, ReturnSpeedRotation * dt * 2f);
        transform.Position = MathX.Lerp(transform.Position, position, ReturnSpeedMovement * dt * 2f);
        velocityX = MathX.Lerp(velocityX, 0f, dt * smoothTime);
        velocityY = MathX.Lerp(velocityY, 0f, dt * smoothTime);
    }

    static bool OverUi() => EventSystem.current?.IsPointerOverGameObject() == true;

    static GarageCamera() => GameStateResets.Register(() => IsTouchable = false);
}
