using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Physics;

/// <summary>A new touch, as seen from one of the two objects.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 normal, Vector2 point)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        Point = point;
    }

    public Collider2D Collider { get; }
    public Collider2D OtherCollider { get; }
    public GameObject GameObject => OtherCollider.GameObject;
    public Transform Transform => OtherCollider.Transform;
    public string Tag => OtherCollider.GameObject.Tag;

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; }
    public Vector2 Point { get; }
}
