using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pebblecast.Desktop.Fonts;

/// <summary>A font at one pixel size: how tall a line is, how wide a line of text is, and drawing it.</summary>
internal interface ITextFace
{
    float LineHeight { get; }
    float Measure(string line);
    void Draw(SpriteBatch batch, string line, Vector2 at, Color color);
}
