using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Desktop.Fonts;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// The UI canvas over the view, in the canvas's own drawing order (the order it hit-tests in,
/// backwards), a run of one layer at a time so the world's sprites can go between. Images stretch their sprite over their rectangle; texts are drawn at their
/// on-screen pixel size so they stay sharp.
/// </summary>
internal sealed class UiRenderer
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];
    private static readonly Pebblecast.Platform.Rendering.Color OutlineColor = new(0.05f, 0.04f, 0.09f);

    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly TextLayoutCache _layouts = new();

    public UiRenderer(TextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>
    /// Draws the run of elements of <see cref="UiCanvas.DrawOrder"/> that starts at
    /// <paramref name="from"/> and shares its layer; returns the index after the run.
    /// </summary>
    public int DrawRun(SpriteBatch batch, UiCanvas canvas, Rectangle view, int from)
    {
        var k = view.Width / UiCanvas.ReferenceSize.X;
        var order = canvas.DrawOrder;
        if (from >= order.Count) return from;
        var layer = canvas.LayerAt(from);
        var i = from;
        for (; i < order.Count && canvas.LayerAt(i) == layer; i++)
        {
            var e = order[i];
            if (e.IsDestroyed || !e.Enabled || !e.GameObject.ActiveInHierarchy) continue;
            DrawElement(batch, e, view, k);
        }
        return i;
    }

    public void EndFrame() => _layouts.EndFrame();

    private void DrawElement(SpriteBatch batch, UIElement e, Rectangle view, float k)
    {
        switch (e)
        {
            case Image image:
                DrawImage(batch, image, view, k);
                break;
            case Text text:
                DrawText(batch, text, view, k);
                break;
        }
    }

    private void DrawImage(SpriteBatch batch, Image image, Rectangle view, float k)
    {
        if (image.Color.A <= 0) return;
        var source = _textures.BlankSource;
        var texture = image.Sprite is null ? _textures.BlankTexture : _textures.Get(image.Sprite, out source);
        var center = image.CanvasCenter;
        var size = image.CanvasSize;
        var scale = image.CanvasScale;
        var effects = SpriteFlip.From(scale.X, scale.Y);
        batch.Draw(
            texture,
            new Vector2(view.X + center.X * k, view.Y + center.Y * k),
            source,
            ColorConvert.Premultiplied(image.Color),
            0f,
            new Vector2(source.Width / 2f, source.Height / 2f),
            new Vector2(size.X * k / source.Width, size.Y * k / source.Height),
            effects,
            0f);
    }

    private void DrawText(SpriteBatch batch, Text text, Rectangle view, float k)
    {
        if (text.Color.A <= 0 || string.IsNullOrEmpty(text.Value)) return;
        var pixelSize = (int)MathF.Round(text.FontSize * k * MathF.Abs(text.CanvasScale.Y));
        if (pixelSize < 1) return;
        var font = _fonts.Get(pixelSize);
        if (font is null) return;
        // The font file was checked when it was loaded: a fault here is a real one, not bad input.
        DrawLines(batch, text, font, _layouts.Get(text, pixelSize, font), view, k);
    }

    private static void DrawLines(SpriteBatch batch, Text text, ITextFace font, TextLayout layout, Rectangle view, float k)
    {
        var center = text.CanvasCenter;
        var size = text.CanvasSize;
        var cx = view.X + center.X * k;
        var halfWidth = size.X * k / 2;
        var lineHeight = font.LineHeight;
        var y = view.Y + center.Y * k - layout.Lines.Length * lineHeight / 2f;
        var color = ColorConvert.Premultiplied(text.Color);
        var outline = ColorConvert.Premultiplied(OutlineColor.WithAlpha(text.Color.A));
        var outlinePixels = MathF.Max(1, MathF.Round(2 * k));
        for (var i = 0; i < layout.Lines.Length; i++, y += lineHeight)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var x = text.Alignment switch
            {
                TextAlign.Left => cx - halfWidth,
                TextAlign.Right => cx + halfWidth - layout.Widths[i],
                _ => cx - layout.Widths[i] / 2,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.Outline)
                foreach (var d in OutlineDirections) font.Draw(batch, line, at + d * outlinePixels, outline);
            font.Draw(batch, line, at, color);
        }
    }
}
