namespace CityBus.Platform;

/// <summary>Puts each visible wheel where its wheel collider says it is: on the suspension, steered and rolling.</summary>
public sealed class VehicleWheelVisuals : Component
{
    public WheelCollider?[] colliders = Array.Empty<WheelCollider?>();
    public Transform?[] visuals = Array.Empty<Transform?>();

    protected override void OnLateFrame()
    {
        int n = Math.Min(colliders.Length, visuals.Length);
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            var v = visuals[i];
            if (c == null || v == null) continue;
            c.GetWorldPose(out var pos, out var rot);
            v.SetPositionAndRotation(pos, rot);
        }
    }
}
