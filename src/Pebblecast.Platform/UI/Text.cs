using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.UI;

public sealed class Text : UIElement
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 32;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>A dark outline behind the letters, for text over busy backgrounds.</summary>
    public bool Outline { get; set; }
}
