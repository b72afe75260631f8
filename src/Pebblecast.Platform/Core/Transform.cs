/*
 * Keeps the parent-child tree of objects and converts points between local and world space. Only
 * local values are stored, so reading a world value recurses up through the parents and setting
 * one converts it back through the parent. SetParent and DetachFromParent keep Parent and the
 * parent's child list in step.
 */
using System.Numerics;

namespace Pebblecast.Platform.Core;

/// <summary>
/// Position, rotation (Euler degrees; only z turns anything in 2D) and scale of an object,
/// relative to its parent. World values are derived from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects never have one.
    private List<Transform>? _children;
    private static readonly List<Transform> NoChildren = new();
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(_children ?? NoChildren);
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalEulerAngles { get; set; }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : LocalEulerAngles + Parent.EulerAngles;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ => EulerAngles.Z;

    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>
    /// Scales, then rotates, then moves by the origin. With a parent at (10, 0), scale 2, turned 90
    /// degrees, local (1, 0) becomes (2, 0), then (0, 2), then (10, 2). Z is only added, never
    /// scaled.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scale = LossyScale;
        var p = new Vector2(local.X * scale.X, local.Y * scale.Y);
        p = Rotate(p, RotationZ);
        var origin = Position;
        return new Vector3(origin.X + p.X, origin.Y + p.Y, origin.Z + local.Z);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order. An axis with zero scale gives 0 instead of a
    /// division by zero.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var origin = Position;
        var p = Rotate(new Vector2(world.X - origin.X, world.Y - origin.Y), -RotationZ);
        var scale = LossyScale;
        return new Vector3(
            scale.X == 0 ? 0 : p.X / scale.X,
            scale.Y == 0 ? 0 : p.Y / scale.Y,
            world.Z - origin.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes, so a refused cycle leaves the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        // Read while the old parent still applies. World scale is not kept: LocalScale stays, so
        // LossyScale may change.
        var world = Position;
        var worldRot = EulerAngles;
        Parent?._children!.RemoveFromEnd(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= new List<Transform>()).Add(this);
        if (worldPositionStays)
        {
            Position = world;
            EulerAngles = worldRot;
        }
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var child in Children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Counterclockwise for positive degrees: (1, 0) by 90 gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Unlike SetParent(null), keeps the local values and does not notify the GameObject.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children!.RemoveFromEnd(this);
        Parent = null;
    }
}
