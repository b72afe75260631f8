namespace Pebblecast.Platform.Physics;

public enum BodyType
{
    /// <summary>Moved by the simulation: velocity, gravity, forces, swept movement.</summary>
    Dynamic,
    /// <summary>Moved only by code; dynamic bodies stop against it.</summary>
    Kinematic,
}
