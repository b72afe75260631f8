namespace Pebblecast.Platform.UI;

/// <summary>
/// A control on a focusable button's object that Left and Right (or the d-pad's) change while it
/// has the focus, a slider say, instead of moving the focus.
/// </summary>
public interface IFocusAdjust
{
    /// <summary>One step down (-1) or up (+1).</summary>
    void Adjust(int direction);
}
