using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Rendering;

/// <summary>A sprite's texture (its own, or an atlas page it shares), its rectangle there, and the frame it was last drawn in.</summary>
internal sealed class CachedTexture
{
    public CachedTexture(Texture2D texture, Rectangle source, bool shared)
    {
        Texture = texture;
        Source = source;
        Shared = shared;
    }

    public Texture2D Texture { get; }
    public Rectangle Source { get; }

    /// <summary>In an atlas page: kept for the run, never disposed on its own.</summary>
    public bool Shared { get; }

    public long LastUsed { get; set; }
}
