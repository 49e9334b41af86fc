using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Collects the fixed pieces of one bus layer (every panel painted the body colour, say) into one mesh, so a
/// whole layer is one renderer and one draw. Pieces are laid out by their corners, as the bus builders think
/// of them; each may carry its own vertex colour, which the renderer's colour multiplies.
/// </summary>
public sealed class ShellMesh
{
    readonly MeshBuilder builder = new();

    public bool IsEmpty => builder.vertexCount == 0;

    /// <summary>An axis-aligned box between two corners, its edges rounded by <paramref name="bevel"/>.</summary>
    public void Box(Vector3 min, Vector3 max, Color? tint = null, float bevel = 0f)
    {
        builder.transform = Matrix4x4.Identity;
        builder.color = tint ?? Color.white;
        builder.AddBox((min + max) * 0.5f, Vector3.Abs(max - min), bevel, bevel > 0f ? 2 : 1);
    }

    /// <summary>The outline <paramref name="profile"/> (x, y) swept along Z from <paramref name="z0"/> to <paramref name="z1"/>, gentle corners shaded round.</summary>
    public void Extrude(ReadOnlySpan<Vector2> profile, float z0, float z1, Color? tint = null)
    {
        builder.transform = Matrix4x4.CreateTranslation(0f, 0f, (z0 + z1) * 0.5f);
        builder.color = tint ?? Color.white;
        builder.AddExtrudedPolygon(profile, z1 - z0, smoothAngle: 40f);
    }

    public Mesh ToMesh(string name) => builder.ToMesh(name);
}
