using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// A world sprite that works as a button through its object's collider: it shrinks while pressed
/// and acts when the press that began on it is released, wherever the pointer is then. The
/// pointer reaches it by the input route, so a modal root over it holds it back.
/// </summary>
public abstract class PressButton : Component
{
    public static readonly Vector3 PressedScale = new(0.9f, 0.9f, 1);

    /// <summary>Whether the keys and the pad may focus it.</summary>
    public bool Focusable = true;

    /// <summary>Of the buttons reachable when focus comes to a screen, the highest takes it first; ties in reading order.</summary>
    public int FocusPriority;

    internal override void Register(Engine engine) => engine.Focus.Add(this);
    internal override void Unregister(Engine engine) => engine.Focus.Remove(this);

    /// <summary>A press from the keys or the pad: acts as a release of the pointer would.</summary>
    internal void PressFromKeys()
    {
        Transform.LocalScale = Vector3.One;
        Released();
    }

    /// <summary>Whether a press shrinks it; a role may keep its size.</summary>
    protected virtual bool ShrinksWhenPressed => true;

    protected internal sealed override void OnPointerDown()
    {
        if (ShrinksWhenPressed) Transform.LocalScale = PressedScale;
    }

    protected internal sealed override void OnPointerUp()
    {
        Transform.LocalScale = Vector3.One;
        Released();
    }

    /// <summary>What the button does when released; its scale is back at (1, 1, 1) by then.</summary>
    protected abstract void Released();
}
