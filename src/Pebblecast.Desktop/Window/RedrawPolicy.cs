namespace Pebblecast.Desktop.Window;

/// <summary>
/// Decides, at each chance to draw, whether the window presents a frame. A picture that changed,
/// input, or the window being shown, exposed, resized or refocused is drawn at once (at most
/// <see cref="UnfocusedRate"/> times a second while another window has the focus); a picture
/// that stays the same is drawn again only every <see cref="KeepAliveSeconds"/>, in case the
/// window system lost it without saying so; so is a minimised one, whatever changed (should the
/// window system's word on minimising be wrong, the picture still does not freeze).
/// </summary>
internal sealed class RedrawPolicy
{
    public const double KeepAliveSeconds = 1.0;
    public const double UnfocusedRate = 20;

    private double _lastDrawn = double.NegativeInfinity;

    /// <param name="changed">the picture differs from the one last presented</param>
    /// <param name="prompted">input arrived, or the window was shown, exposed, resized or refocused</param>
    /// <param name="now">seconds on any steady clock</param>
    public bool ShouldDraw(bool changed, bool prompted, bool focused, bool minimised, double now)
    {
        var since = now - _lastDrawn;
        var draw = (changed || prompted) && !minimised
            ? focused || since >= 1 / UnfocusedRate
            : since >= KeepAliveSeconds;
        if (draw) _lastDrawn = now;
        return draw;
    }
}
