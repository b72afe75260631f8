using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Physics;

public sealed class Rigidbody2D : Component
{
    internal Vector2 PendingForce;

    public BodyType BodyType { get; set; } = BodyType.Dynamic;
    public Vector2 Velocity { get; set; }
    public float GravityScale { get; set; } = 1f;
    public float Mass { get; set; } = 1f;

    public bool IsKinematic
    {
        get => BodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>A force applied during the next fixed step only.</summary>
    public void AddForce(Vector2 force) => PendingForce += force;

    /// <summary>Drops a force added since the last fixed step, so it never reaches one.</summary>
    public void ClearForces() => PendingForce = Vector2.Zero;

    internal override void Register(Engine engine) => engine.Physics.AddBody(this);
    internal override void Unregister(Engine engine) => engine.Physics.RemoveBody(this);
}
