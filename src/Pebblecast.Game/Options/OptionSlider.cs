using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Options;

/// <summary>
/// A 0–100 % slider: a button over its track that follows the pointer while it is held, so the
/// change is heard as it is dragged. Its value is shown beside it.
/// </summary>
public sealed class OptionSlider : Component, IUpdatable, IFocusAdjust
{
    public Button? Area;
    public Image? Fill;
    public Image? Knob;
    public Text? ValueText;
    public float TrackWidth = 200;
    public Action<int>? Changed;

    public int Percent { get; private set; }

    public void Show(int percent)
    {
        Percent = Math.Clamp(percent, 0, 100);
        Place();
    }

    /// <summary>Moves by <paramref name="step"/> points, as a key would.</summary>
    public void Step(int step) => Set(Percent + step);

    /// <summary>Left and Right while it has the focus: a tenth at a time.</summary>
    public void Adjust(int direction) => Step(direction * 10);

    public void Update()
    {
        if (Area is not { Pressed: true, Element: { } e }) return;
        var pointer = Engine.Canvas.ScreenToCanvas(Input.PointerScreen);
        var left = e.CanvasCenter.X - TrackWidth * e.CanvasScale.X / 2;
        var k = (pointer.X - left) / (TrackWidth * e.CanvasScale.X);
        Set((int)MathF.Round(Math.Clamp(k, 0f, 1f) * 100));
    }

    private void Set(int percent)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (percent == Percent) return;
        Percent = percent;
        Place();
        Changed?.Invoke(percent);
    }

    private void Place()
    {
        var x = -TrackWidth / 2 + TrackWidth * Percent / 100f;
        if (Fill is not null)
        {
            Fill.Size = Fill.Size with { X = TrackWidth * Percent / 100f };
            Fill.Position = new Vector2(-TrackWidth / 2 + Fill.Size.X / 2, 0);
        }
        if (Knob is not null) Knob.Position = new Vector2(x, 0);
        if (ValueText is not null) ValueText.Value = Percent + " %";
    }
}
