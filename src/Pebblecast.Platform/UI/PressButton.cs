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
