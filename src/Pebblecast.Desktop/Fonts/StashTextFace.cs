/*
 * Adapts one FontStashSharp font to ITextFace by forwarding each call to it, so the pixel size is
 * whatever the DynamicSpriteFont passed in was made for.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Fonts;

/// <summary>A checked font file rasterised by FontStashSharp at one pixel size.</summary>
internal sealed class StashTextFace : ITextFace
{
    private readonly DynamicSpriteFont _font;

    public StashTextFace(DynamicSpriteFont font) => _font = font;

    public float LineHeight => _font.LineHeight;

    /// <summary>
    /// Keeps only the width; line height comes from LineHeight.
    /// </summary>
    public float Measure(string line) => _font.MeasureString(line).X;

    public void Draw(SpriteBatch batch, string line, Vector2 at, Color color) => batch.DrawString(_font, line, at, color);
}
