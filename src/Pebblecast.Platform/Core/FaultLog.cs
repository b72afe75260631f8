
namespace Pebblecast.Platform.Core;

/// <summary>
/// Where a component's failing step ends up: one log line per component type and step in a scene
/// (naming the type, the step, the first object it failed on and the scene), so one broken
/// component neither stops the frame for the others nor floods the log.
/// </summary>
public sealed class FaultLog
{
    private readonly Engine _engine;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    internal FaultLog(Engine engine) => _engine = engine;

    /// <summary>Every fault caught, logged or not.</summary>
    public int Count { get; private set; }

    /// <summary>A step of <paramref name="component"/> threw.</summary>
    internal void Report(Component component, string step, Exception e) =>
        Report(component.GetType().Name, step, component.GameObject, e);

    /// <summary>
    /// A handler threw (a tween's completion, a button's or a scroll view's listener): named after
    /// the component the handler belongs to, on <paramref name="owner"/>'s object.
    /// </summary>
    internal void Report(Delegate handler, Component? owner, GameObject? target, string step, Exception e)
    {
        var type = handler.Target is Component c ? c.GetType().Name : DeclaringName(handler);
        Report(type, step, target ?? owner?.GameObject, e);
    }

    private void Report(string type, string step, GameObject? go, Exception e)
    {
        Count++;
        var scene = _engine.Scenes.ActiveScene ?? "(none)";
        // Once per type and step in a scene: the objects of one kind (balls renamed per cell, say) would each add a line.
        if (!_reported.Add(type + "\n" + step + "\n" + scene)) return;
        var name = go?.Name ?? "(no object)";
        _engine.Log.Warn($"{type}.{step} failed on '{name}' in scene '{scene}'; the frame goes on: {e}");
    }

    /// <summary>The type that wrote a lambda, not the compiler's closure class around it.</summary>
    private static string DeclaringName(Delegate handler)
    {
        var t = handler.Method.DeclaringType;
        while (t is { DeclaringType: not null } && t.Name.Contains('<')) t = t.DeclaringType;
        return t?.Name ?? "handler";
    }
}
