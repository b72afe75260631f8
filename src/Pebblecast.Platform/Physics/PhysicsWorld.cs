using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.Physics;

/// <summary>
/// Fixed-step 2D physics on game time. Dynamic bodies move with a swept test so a fast ball stops
/// at its first touch; colliders without a body are static walls that reflect it perfectly.
/// Contacts and trigger overlaps are found by comparing this step's pairs with the last step's.
/// </summary>
public sealed class PhysicsWorld
{
    private const float ContactSkin = 1e-3f;
    private const int MaxBouncesPerStep = 4;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    // The registered ones whose objects are switched on, in creation order: what a step walks.
    private readonly List<Collider2D> _liveColliders = new();
    private readonly List<Rigidbody2D> _liveBodies = new();
    private static readonly Predicate<Collider2D> NotLiveCollider = NotLive;
    private static readonly Predicate<Rigidbody2D> NotLiveBody = NotLive;
    private bool _liveStale;
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();
    private HashSet<long> _triggerPairs = new();
    private HashSet<long> _triggerPairsNext = new();
    private readonly List<PendingCallback> _callbacks = new();
    private float _accumulator;
    private int _lastColliderId;

    private enum CallbackKind { CollisionEnter, TriggerEnter, TriggerStay }

    private readonly record struct PendingCallback(CallbackKind Kind, Collider2D A, Collider2D B, Vector2 Normal, Vector2 Point);

    /// <summary>A taking-part collider's world shape, worked out once per step (each is a walk up its transforms).</summary>
    private struct Shape
    {
        public Collider2D Collider;
        public bool IsCircle;
        public bool IsTrigger;
        public Vector2 Center;
        public float Radius;
        public Vector2 Half;
        public Vector2 Min, Max;
    }

    // Bounds are widened a little so the quick test never turns away a pair the exact test keeps.
    private const float BoundsMargin = 1e-3f;

    private Shape[] _shapes = new Shape[64];
    private int _shapeCount;
    private readonly List<int> _triggerShapes = new();

    internal PhysicsWorld() { }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public int StepCount { get; private set; }
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void AddCollider(Collider2D c)
    {
        c.Id = ++_lastColliderId;
        _colliders.Add(c);
        if (c.GameObject.ActiveInHierarchy) _liveColliders.Add(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        _colliders.RemoveFromEnd(c);
        SetLive(_liveColliders, c, active: false);
    }

    internal void AddBody(Rigidbody2D b)
    {
        _bodies.Add(b);
        if (b.GameObject.ActiveInHierarchy) _liveBodies.Add(b);
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        _bodies.RemoveFromEnd(b);
        SetLive(_liveBodies, b, active: false);
    }

    /// <summary>
    /// An object was switched on or off: its colliders and bodies join or leave the lists a step
    /// walks, in their place in creation order, so switched-off ones (templates, pooled copies)
    /// cost a step nothing and everything else is met in the same order as ever.
    /// </summary>
    internal void OnActiveChanged(Component c, bool active)
    {
        switch (c)
        {
            case Collider2D collider:
                SetLive(_liveColliders, collider, active);
                collider.ShapeIndex = -1;
                break;
            case Rigidbody2D body: SetLive(_liveBodies, body, active); break;
        }
    }

    private void SetLive<T>(List<T> live, T item, bool active) where T : Component
    {
        // One leaving is only noted: a whole board going back to the pool at once is then one
        // pass at the next step instead of a shift of the list per ball.
        if (!active)
        {
            _liveStale = true;
            return;
        }
        live.InsertInOrder(item);
    }

    private static bool NotLive(Component c) => c.IsDestroyed || !c.GameObject.ActiveInHierarchy;

    private void DropLeavers()
    {
        if (!_liveStale) return;
        _liveStale = false;
        _liveColliders.RemoveAll(NotLiveCollider);
        _liveBodies.RemoveAll(NotLiveBody);
    }

    /// <summary>Drops the part of a fixed step carried over from earlier frames.</summary>
    internal void ResetAccumulator() => _accumulator = 0;

    /// <summary>Runs as many fixed steps as the frame's game time calls for.</summary>
    internal void Advance(float gameDelta)
    {
        _accumulator += gameDelta;
        // A long stall must not freeze the game in catch-up.
        if (_accumulator > 0.25f) _accumulator = 0.25f;
        while (_accumulator >= Time.FixedDeltaTime - 1e-6f)
        {
            _accumulator -= Time.FixedDeltaTime;
            FixedStep(Time.FixedDeltaTime);
        }
    }

    /// <summary>One fixed step: move dynamic bodies, find contacts and triggers, then call back.</summary>
    public void FixedStep(float dt)
    {
        StepCount++;
        DropLeavers();
        // The shapes are worked out once; a moved body then refreshes only its own, so every sweep,
        // contact and trigger test reads shapes as they stand at that moment.
        CacheShapes();
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var body = _liveBodies[i];
            if (body.BodyType != BodyType.Dynamic || !body.IsActiveAndEnabled) continue;
            Integrate(body, dt);
            RefreshShapes(body.Transform);
        }
        FindContacts();
        FindTriggers();
        Dispatch();
    }

    private void Integrate(Rigidbody2D body, float dt)
    {
        var v = body.Velocity + Gravity * body.GravityScale * dt;
        if (body.PendingForce != Vector2.Zero)
        {
            v += body.PendingForce / (body.Mass > 0 ? body.Mass : 1) * dt;
            body.PendingForce = Vector2.Zero;
        }

        var circle = FirstSolidCircle(body.GameObject);
        var pos3 = body.Transform.Position;
        var pos = new Vector2(pos3.X, pos3.Y);
        var move = v * dt;
        if (circle is null)
        {
            pos += move;
        }
        else
        {
            var offset = circle.WorldCenter - pos;
            var center = pos + offset;
            var radius = circle.WorldRadius;
            for (var bounce = 0; bounce <= MaxBouncesPerStep && move.LengthSquared() > 0; bounce++)
            {
                if (!FirstHit(circle, center, move, radius, out var t, out var normal, out var other))
                {
                    center += move;
                    break;
                }
                center += move * t;
                var rest = move * (1 - t);
                if (other!.AttachedBody is null)
                {
                    v = Shapes.Reflect(v, normal);
                    move = Shapes.Reflect(rest, normal);
                }
                else
                {
                    // Against a body the ball stops at first touch; it does not bounce.
                    var vn = Vector2.Dot(v, normal);
                    if (vn < 0) v -= vn * normal;
                    break;
                }
            }
            pos = center - offset;
        }
        body.Velocity = v;
        body.Transform.Position = new Vector3(pos, pos3.Z);
    }

    private bool FirstHit(Collider2D self, Vector2 center, Vector2 move, float radius, out float bestT, out Vector2 bestNormal, out Collider2D? best)
    {
        bestT = float.MaxValue;
        bestNormal = Vector2.Zero;
        best = null;
        var selfBody = self.AttachedBody;
        // Whatever this sweep can touch lies within its path's bounds grown by its radius; the
        // cached bounds carry a margin, so no touch is turned away by rounding.
        var reach = new Vector2(radius + BoundsMargin);
        var sweepMin = Vector2.Min(center, center + move) - reach;
        var sweepMax = Vector2.Max(center, center + move) + reach;
        for (var i = 0; i < _shapeCount; i++)
        {
            ref var shape = ref _shapes[i];
            if (shape.IsTrigger || shape.Max.X < sweepMin.X || shape.Min.X > sweepMax.X || shape.Max.Y < sweepMin.Y || shape.Min.Y > sweepMax.Y) continue;
            var other = shape.Collider;
            if (other == self) continue;
            if (selfBody is not null && other.GameObject == self.GameObject) continue;
            float t;
            Vector2 n;
            var hit = shape.IsCircle
                ? Shapes.SweepCircle(center, move, shape.Center, radius + shape.Radius, out t, out n)
                : Shapes.SweepCircleBox(center, move, radius, shape.Center, shape.Half, out t, out n);
            if (hit && t < bestT)
            {
                bestT = t;
                bestNormal = n;
                best = other;
            }
        }
        return best is not null;
    }

    private static CircleCollider2D? FirstSolidCircle(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is CircleCollider2D cc && !cc.IsDestroyed && cc.Enabled && !cc.IsTrigger) return cc;
        return null;
    }

    private void FindContacts()
    {
        _touchingNext.Clear();
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var body = _liveBodies[i];
            if (body.BodyType != BodyType.Dynamic || !body.IsActiveAndEnabled) continue;
            var circle = FirstSolidCircle(body.GameObject);
            if (circle is null || !circle.Participates) continue;
            var c = circle.WorldCenter;
            var r = circle.WorldRadius;
            var min = c - new Vector2(r + ContactSkin + BoundsMargin);
            var max = c + new Vector2(r + ContactSkin + BoundsMargin);
            for (var j = 0; j < _shapeCount; j++)
            {
                ref var shape = ref _shapes[j];
                var other = shape.Collider;
                if (shape.IsTrigger || other.GameObject == circle.GameObject) continue;
                if (shape.Max.X < min.X || shape.Min.X > max.X || shape.Max.Y < min.Y || shape.Min.Y > max.Y) continue;
                Vector2 normal;
                if (shape.IsCircle)
                {
                    var oc0 = shape.Center;
                    if (!Shapes.CirclesOverlap(c, r, oc0, shape.Radius, ContactSkin)) continue;
                    var d = c - oc0;
                    normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
                }
                else
                {
                    var bc = shape.Center;
                    var h = shape.Half;
                    if (!Shapes.CircleBoxOverlap(c, r, bc, h, ContactSkin)) continue;
                    var closest = Vector2.Clamp(c, bc - h, bc + h);
                    var d = c - closest;
                    normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
                }
                var key = PairKey(circle.Id, other.Id);
                if (!_touchingNext.Add(key)) continue;
                if (!_touching.Contains(key))
                    _callbacks.Add(new PendingCallback(CallbackKind.CollisionEnter, circle, other, normal, c - normal * r));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    /// <summary>The world shapes of this step's taking-part colliders, in the colliders' order.</summary>
    private void CacheShapes()
    {
        _shapeCount = 0;
        _triggerShapes.Clear();
        if (_shapes.Length < _liveColliders.Count) _shapes = new Shape[Math.Max(_liveColliders.Count, _shapes.Length * 2)];
        for (var i = 0; i < _liveColliders.Count; i++)
        {
            var c = _liveColliders[i];
            c.ShapeIndex = -1;
            if (!c.Participates || c is not (CircleCollider2D or BoxCollider2D)) continue;
            ref var shape = ref _shapes[_shapeCount];
            shape.Collider = c;
            shape.IsTrigger = c.IsTrigger;
            Measure(ref shape);
            c.ShapeIndex = _shapeCount;
            if (shape.IsTrigger) _triggerShapes.Add(_shapeCount);
            _shapeCount++;
        }
    }

    /// <summary>Works the shapes of the colliders on <paramref name="moved"/> and below it out again.</summary>
    private void RefreshShapes(Transform moved)
    {
        foreach (var c in moved.GameObject.Components)
            if (c is Collider2D { ShapeIndex: >= 0 } collider && collider.ShapeIndex < _shapeCount && _shapes[collider.ShapeIndex].Collider == collider)
                Measure(ref _shapes[collider.ShapeIndex]);
        for (var i = 0; i < moved.ChildCount; i++) RefreshShapes(moved.GetChild(i));
    }

    private static void Measure(ref Shape shape)
    {
        var c = shape.Collider;
        shape.Center = c.WorldCenter;
        Vector2 extent;
        if (c is CircleCollider2D circle)
        {
            shape.IsCircle = true;
            shape.Radius = circle.WorldRadius;
            shape.Half = default;
            extent = new Vector2(shape.Radius);
        }
        else
        {
            shape.IsCircle = false;
            shape.Radius = 0;
            shape.Half = ((BoxCollider2D)c).WorldHalfSize;
            extent = shape.Half;
        }
        extent += new Vector2(BoundsMargin);
        shape.Min = shape.Center - extent;
        shape.Max = shape.Center + extent;
    }

    private void FindTriggers()
    {
        _triggerPairsNext.Clear();
        foreach (var ti in _triggerShapes)
        {
            ref var t = ref _shapes[ti];
            var trigger = t.Collider;
            for (var j = 0; j < _shapeCount; j++)
            {
                ref var o = ref _shapes[j];
                if (o.IsTrigger || o.Max.X < t.Min.X || o.Min.X > t.Max.X || o.Max.Y < t.Min.Y || o.Min.Y > t.Max.Y) continue;
                var other = o.Collider;
                if (other.GameObject == trigger.GameObject) continue;
                if (!Overlaps(ref t, ref o)) continue;
                var key = PairKey(trigger.Id, other.Id);
                _triggerPairsNext.Add(key);
                if (!_triggerPairs.Contains(key))
                    _callbacks.Add(new PendingCallback(CallbackKind.TriggerEnter, trigger, other, Vector2.Zero, Vector2.Zero));
                _callbacks.Add(new PendingCallback(CallbackKind.TriggerStay, trigger, other, Vector2.Zero, Vector2.Zero));
            }
        }
        (_triggerPairs, _triggerPairsNext) = (_triggerPairsNext, _triggerPairs);
    }

    private static bool Overlaps(ref Shape a, ref Shape b) => (a.IsCircle, b.IsCircle) switch
    {
        (true, true) => Shapes.CirclesOverlap(a.Center, a.Radius, b.Center, b.Radius),
        (true, false) => Shapes.CircleBoxOverlap(a.Center, a.Radius, b.Center, b.Half),
        (false, true) => Shapes.CircleBoxOverlap(b.Center, b.Radius, a.Center, a.Half),
        _ => Shapes.BoxesOverlap(a.Center, a.Half, b.Center, b.Half),
    };

    private void Dispatch()
    {
        // Sorted by kind so every collision enter runs before trigger enters, then stays.
        for (var kind = CallbackKind.CollisionEnter; kind <= CallbackKind.TriggerStay; kind++)
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var cb = _callbacks[i];
                if (cb.Kind != kind) continue;
                switch (kind)
                {
                    case CallbackKind.CollisionEnter:
                        Send(cb.A, new Collision2D(cb.A, cb.B, cb.Normal, cb.Point));
                        Send(cb.B, new Collision2D(cb.B, cb.A, -cb.Normal, cb.Point));
                        break;
                    case CallbackKind.TriggerEnter:
                        SendTrigger(cb.A, cb.B, enter: true);
                        SendTrigger(cb.B, cb.A, enter: true);
                        break;
                    case CallbackKind.TriggerStay:
                        // Gathered before this step's contacts ran: one of those may have switched
                        // either side off since (a landing that cleared a resting ball).
                        if (!cb.A.Participates || !cb.B.Participates) break;
                        SendTrigger(cb.A, cb.B, enter: false);
                        SendTrigger(cb.B, cb.A, enter: false);
                        break;
                }
            }
        }
        _callbacks.Clear();
    }

    private static void Send(Collider2D to, Collision2D collision)
    {
        var go = to.GameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled) c.CallCollisionEnter(collision);
        }
    }

    private static void SendTrigger(Collider2D to, Collider2D other, bool enter)
    {
        var go = to.GameObject;
        if (go.IsDestroyed || other.IsDestroyed) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled) c.CallTrigger(other, enter);
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>The collider under a world point that should receive a press (the one drawn on top), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, out _);

    /// <summary>
    /// The collider under a world point whose object is drawn on top (<see cref="DrawPlace.Of(Collider2D)"/>;
    /// of two on one object, the one made later), and that place.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, out DrawPlace place)
    {
        Collider2D? best = null;
        place = DrawPlace.Bottom;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Participates || !c.OverlapPoint(point)) continue;
            var at = DrawPlace.Of(c);
            if (best is not null && at < place) continue;
            best = c;
            place = at;
        }
        return best;
    }
}
