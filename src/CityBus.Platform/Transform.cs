using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Pose of a scene object relative to its parent, and its place among its siblings.
/// Axes: +X right, +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y
/// (roll, pitch, yaw), so a positive yaw turns forward toward +X.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    // The world matrix is kept until this transform or an ancestor moves: the renderer asks for every
    // renderer's matrix each frame, and most of the city never moves. An invalid transform's
    // descendants are all invalid too, so invalidating can stop at the first one with nothing kept.
    Matrix4x4 world;
    bool worldValid;
    // The world pose, kept the same way: game code reads positions of deep objects (lane nodes, wheels,
    // detectors) many times a step, and each read would otherwise walk the parent chain three times per level.
    Vector3 worldPosition, lossyScale;
    Quaternion worldRotation;
    bool poseValid;

    internal Transform(SceneObject owner) { gameObject = owner; }

    public SceneObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? Parent => parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Moved(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Moved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Moved(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set
        {
            localRotation = MathX.Euler(value);
            Moved();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (!poseValid) UpdatePose();
            return worldPosition;
        }
        set
        {
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            Moved();
            gameObject.NotifyPoseWritten();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (!poseValid) UpdatePose();
            return worldRotation;
        }
        set
        {
            localRotation = parent == null ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
            Moved();
            gameObject.NotifyPoseWritten();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>World scale without shear (product of the local scales up the chain).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (!poseValid) UpdatePose();
            return lossyScale;
        }
    }

    void UpdatePose()
    {
        poseValid = true;
        var p = parent;
        if (p == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            lossyScale = localScale;
            return;
        }
        var parentRotation = p.Rotation;
        var parentScale = p.LossyScale;
        worldPosition = p.Position + Vector3.Transform(localPosition * parentScale, parentRotation);
        worldRotation = Quaternion.Normalize(parentRotation * localRotation);
        lossyScale = parentScale * localScale;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (scale, rotation, translation), as the renderer needs it.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldValid) return world;
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
                * Matrix4x4.CreateTranslation(localPosition);
            world = parent == null ? local : local * parent.LocalToWorld;
            worldValid = true;
            WorldVersion = ++worldVersions;
            return world;
        }
    }

    /// <summary>
    /// Changes whenever <see cref="LocalToWorld"/> is worked out afresh, so a cache of what follows from it knows when
    /// it is stale. Unique across transforms, so a copied cache never matches its copy's transform.
    /// </summary>
    internal long WorldVersion { get; private set; }
    static long worldVersions;

    void Moved()
    {
        if (!worldValid && !poseValid) return;
        worldValid = false;
        poseValid = false;
        for (int i = 0; i < children.Count; i++) children[i].Moved();
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Rotates about the object's own axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        gameObject.BeforeReparent(newParent);
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Moved();
        gameObject.AfterReparent();
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return gameObject.scene?.IndexOfRoot(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { gameObject.scene?.MoveRoot(gameObject, index); return; }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a descendant by name, or by a path of names separated by '/', inactive ones included.
    /// A plain name matches direct children only, as a path of one step.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name, inactive objects included.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal List<Transform> Children => children;

    /// <summary>Copies the local pose; used when a template is instantiated.</summary>
    internal void CopyLocalPose(Transform from)
    {
        localPosition = from.localPosition;
        localRotation = from.localRotation;
        localScale = from.localScale;
        Moved();
    }

    /// <summary>Attaches without pose conversion or lifecycle; used while a copy is being assembled.</summary>
    internal void AttachRaw(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        Moved();
    }

    internal void DetachRaw()
    {
        parent?.children.Remove(this);
        parent = null;
        Moved();
    }
}
