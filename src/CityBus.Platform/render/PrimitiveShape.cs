namespace CityBus.Platform;

/// <summary>
/// The built-in meshes a <see cref="MeshRenderer"/> draws, each centred on its object and sized
/// to be scaled by the transform: Cube, Sphere, Cylinder and Cone fill a 1×1×1 box, Plane is 1×1
/// in XZ facing up, and Capsule is 1 wide and 2 tall (at 1 tall it would be a sphere).
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Plane,
    Cylinder,
    Sphere,
    Capsule,
    Cone,
}
