using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Physics;

/// <summary>A 2D shape on an object. A trigger only reports overlaps; a disabled collider takes part in nothing.</summary>
public abstract class Collider2D : Component
{
    /// <summary>Given by the physics world when the collider joins it; keys contact pairs.</summary>
    internal int Id { get; set; }

    /// <summary>Where this step's world shape sits in the physics world's cache; -1 when it takes no part.</summary>
    internal int ShapeIndex { get; set; } = -1;
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>The body on the same object, if any; a collider without one is a static wall.</summary>
    public Rigidbody2D? AttachedBody => GameObject.GetComponent<Rigidbody2D>();

    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    internal bool Participates => IsActiveAndEnabled;

    public abstract bool OverlapPoint(Vector2 point);

    internal override void Register(Engine engine) => engine.Physics.AddCollider(this);
    internal override void Unregister(Engine engine) => engine.Physics.RemoveCollider(this);
}
