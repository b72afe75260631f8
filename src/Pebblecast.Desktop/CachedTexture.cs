using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop;

/// <summary>A sprite's texture and the frame it was last drawn in.</summary>
internal sealed class CachedTexture
{
    public CachedTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; }
    public long LastUsed { get; set; }
}
