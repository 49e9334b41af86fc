/*
 * Holds a hit's collider, point, normal and distance; without a collider, rigidbody and transform
 * are null.
 */
using System.Numerics;

namespace CityBus.Platform;

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.transform;
}
