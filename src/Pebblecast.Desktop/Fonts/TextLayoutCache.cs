/*
 * Keeps one TextLayout per Text element: Get remakes it when the value or pixel size differs, and
 * EndFrame, by counting its calls, periodically drops destroyed elements.
 */
using Pebblecast.Platform.UI;

namespace Pebblecast.Desktop.Fonts;

/// <summary>Layouts per text element, so steady frames neither measure nor split strings.</summary>
internal sealed class TextLayoutCache
{
    private const int SweepEveryFrames = 600;

    private readonly Dictionary<Text, TextLayout> _layouts = new();
    private readonly List<Text> _gone = new();
    private int _frame;

    public TextLayout Get(Text text, int pixelSize, ITextFace font)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            // Starts at size 0, so any other pixel size fails Matches below and fills it.
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.Matches(text.Value, pixelSize)) layout.Update(text.Value, pixelSize, font);
        return layout;
    }

    public void EndFrame()
    {
        if (++_frame % SweepEveryFrames != 0) return;
        // Gathered first, removed after, so the dictionary isn't changed while being enumerated.
        foreach (var text in _layouts.Keys)
            if (text.IsDestroyed) _gone.Add(text);
        foreach (var text in _gone) _layouts.Remove(text);
        _gone.Clear();
    }
}
