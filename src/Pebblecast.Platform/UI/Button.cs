using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// Clicks when a press that began on it is released over it. Sits beside an <see cref="Image"/>
/// (or any element) on the same object, whose rectangle it uses.
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _click = new();

    public bool Interactable { get; set; } = true;
    public bool Pressed { get; internal set; }

    /// <summary>Whether the keys and the pad may focus it (the controls of a game in play may not).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Of the buttons reachable when focus comes to a screen, the highest takes it first; ties in reading order.</summary>
    public int FocusPriority { get; set; }

    public UIElement? Element => GameObject.GetComponent<UIElement>();

    internal override void Register(Engine engine) => engine.Focus.Add(this);
    internal override void Unregister(Engine engine) => engine.Focus.Remove(this);

    public void AddListener(Action handler) => _click.Add(handler);
    public void RemoveAllListeners() => _click.Clear();

    /// <summary>Runs the handlers as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        // A handler may add listeners or load a scene; iterate over a snapshot count.
        var n = _click.Count;
        for (var i = 0; i < n && i < _click.Count; i++)
        {
            var handler = _click[i];
            try { handler(); }
            catch (Exception e) { Engine.Faults.Report(handler, this, null, "click", e); }
        }
    }
}
