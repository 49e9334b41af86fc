using System.Numerics;

namespace CityBus.Platform;

// Between the body and its transform: the drawn pose of interpolation, the true pose, teleports.
public sealed partial class Rigidbody
{
    /// <summary>
    /// Once per frame after the steps: an interpolating body draws its transform <paramref name="fraction"/>
    /// of the way from the previous step's pose to the latest one; one that stopped interpolating goes back to the latest.
    /// </summary>
    internal void DrawPose(float fraction)
    {
        if (interpolation == RigidbodyInterpolation.None)
        {
            RestoreTruePose();
            return;
        }
        var t = transform;
        t.Rotation = Quaternion.Slerp(previousRotation, latestRotation, fraction);
        t.Position = Vector3.Lerp(previousPosition, latestPosition, fraction);
        drawn = true;
    }

    /// <summary>Before anything reads the transform for the solver (a step, a shape rebuild): back to the true pose.</summary>
    internal void RestoreTruePose()
    {
        if (!drawn) return;
        drawn = false;
        WritePose();
    }

    void WritePose()
    {
        var b = body!;
        Quaternion q = b.Orientation;
        var t = transform;
        t.Rotation = q;
        t.Position = (Vector3)b.Position - Vector3.Transform(com, q);
    }

    /// <summary>The body jumps to the transform's pose, keeping its velocity; drawing starts over from there.</summary>
    internal void Teleport()
    {
        var b = body!;
        var q = transform.Rotation;
        var p = transform.Position;
        b.Orientation = q;
        b.Position = p + Vector3.Transform(com, q);
        previousPosition = latestPosition = p;
        previousRotation = latestRotation = q;
        drawn = false;
    }
}
