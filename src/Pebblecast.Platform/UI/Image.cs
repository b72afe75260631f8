using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.UI;

public sealed class Image : UIElement
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Sizes the element to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Size = Sprite.WorldSize;
    }
}
