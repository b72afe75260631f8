using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Rendering;

/// <summary>A negative scale on an axis draws the sprite mirrored on that axis.</summary>
internal static class SpriteFlip
{
    public static SpriteEffects From(float scaleX, float scaleY)
    {
        var effects = SpriteEffects.None;
        if (scaleX < 0) effects |= SpriteEffects.FlipHorizontally;
        if (scaleY < 0) effects |= SpriteEffects.FlipVertically;
        return effects;
    }
}
