/*
 * Records what the engine calls on a component, as text entries in a list that several probes can
 * share, so a test can compare order and counts across objects. Add creates the object and wires
 * its label and log; each callback then writes its entry, and those with a hook run it afterwards,
 * so the entry is already in the log when the hook's code looks.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;

/// <summary>Writes every callback it gets into a shared log as "Label.Callback".</summary>
internal sealed class Probe : Component, IUpdatable
{
    public string Label = "";
    /// <summary>
    /// A private list until Add replaces it. A probe added directly, as the pool tests do,
    /// therefore writes here with an empty label.
    /// </summary>
    public List<string> Trace = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStarted;
    public Action<Probe, Collision2D>? OnCollision;
    public Action<Probe>? OnDestroyed;
    /// <summary>
    /// Kept on the probe itself, so they can be read without a shared log or a label.
    /// </summary>
    public int Awakes;
    public int Enables;
    public int Disables;

    public static Probe Add(Engine engine, string label, List<string> log, Vector2 position = default, Transform? parent = null)
    {
        var go = engine.CreateObject(label, parent);
        go.Transform.Position = new Vector3(position, 0);
        var probe = go.AddComponent<Probe>();
        probe.Label = label;
        probe.Trace = log;
        return probe;
    }

    /// <summary>
    /// Matches the whole entry, label included, as in "zone.TriggerStay(visitor)".
    /// </summary>
    public int Count(string entry) => Trace.Count(l => l == entry);

    protected override void Awake() { Awakes++; Write("Awake"); }
    protected override void OnEnable() { Enables++; Write("OnEnable"); }
    protected override void Start()
    {
        Write("Start");
        OnStarted?.Invoke(this);
    }
    protected override void OnDisable() { Disables++; Write("OnDisable"); }
    protected override void OnDestroy()
    {
        Write("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    public void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void OnCollisionEnter(Collision2D collision)
    {
        // Names the other object; Add uses the label as the object's name, so both halves of an
        // entry read alike.
        Write($"CollisionEnter({collision.GameObject.Name})");
        OnCollision?.Invoke(this, collision);
    }

    protected internal override void OnTriggerEnter(Collider2D other) => Write($"TriggerEnter({other.Name})");
    protected internal override void OnTriggerStay(Collider2D other) => Write($"TriggerStay({other.Name})");
    protected internal override void OnPointerDown() => Write("PointerDown");
    protected internal override void OnPointerUp() => Write("PointerUp");

    private void Write(string what) => Trace.Add($"{Label}.{what}");
}
