/*
 * Draws a UI canvas's images and texts into a SpriteBatch that the caller has already begun, with
 * premultiplied colours that suit alpha blending. Draw picks the root elements for one side of the
 * world, and DrawChildren walks down each root's transforms, so later elements cover earlier ones.
 * Both hand elements to DrawElement, which sends each to the image or the text path. Canvas units
 * become pixels through one factor, k, passed down the whole walk. The walk shares a scratch list
 * of components, so it is not reentrant.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pebblecast.Desktop;

/// <summary>
/// The UI canvas over the view: roots in canvas order, each followed by its children depth-first
/// in child order. Images stretch their sprite over their rectangle; texts are drawn at their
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
    private readonly ILog _log;
    private readonly TextLayoutCache _layouts = new();
    /// <summary>
    /// Scratch list reused for each component lookup to avoid allocating per object; its contents
    /// hold only until the next lookup.
    /// </summary>
    private readonly List<UIElement> _onObject = new();
    /// <summary>
    /// Set at the first text failure and never reset, so a text that fails on each frame does not
    /// flood the log.
    /// </summary>
    private bool _textFailed;

    public UiRenderer(TextureCache textures, FontCache fonts, ILog log)
    {
        _textures = textures;
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Draws the roots marked <see cref="UIElement.BehindWorld"/> (or the others) with their subtrees.</summary>
    public void Draw(SpriteBatch batch, UiCanvas canvas, Rectangle view, bool behindWorld)
    {
        // Pixels per canvas unit, taken from the width alone: a view twice as wide as the
        // reference gives k = 2, for heights too.
        var k = view.Width / UiCanvas.ReferenceSize.X;
        var elements = canvas.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            // Elements with a parent are skipped because DrawChildren reaches them. BehindWorld is
            // read only here, so a subtree is drawn in its root's pass.
            if (e.IsDestroyed || e.BehindWorld != behindWorld || !e.GameObject.ActiveInHierarchy || e.ParentElement is not null) continue;
            if (e.Enabled) DrawElement(batch, e, view, k);
            // An object may carry several elements; its children follow the last of them.
            if (IsLastElementOnObject(e)) DrawChildren(batch, e.Transform, view, k);
        }
    }

    public void EndFrame() => _layouts.EndFrame();

    private bool IsLastElementOnObject(UIElement e)
    {
        _onObject.Clear();
        e.GameObject.GetComponents(_onObject);
        var last = _onObject.Count > 0 && ReferenceEquals(_onObject[^1], e);
        _onObject.Clear();
        return last;
    }

    /// <summary>
    /// An inactive child hides its whole subtree, while a disabled element hides only itself.
    /// Objects without elements are still walked through.
    /// </summary>
    private void DrawChildren(SpriteBatch batch, Transform parent, Rectangle view, float k)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy) continue;
            _onObject.Clear();
            child.GameObject.GetComponents(_onObject);
            for (var j = 0; j < _onObject.Count; j++)
                if (_onObject[j].Enabled) DrawElement(batch, _onObject[j], view, k);
            // The loop over the list must be over before the recursion, which refills the same
            // list.
            _onObject.Clear();
            DrawChildren(batch, child, view, k);
        }
    }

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
        // Without a sprite the white texture is stretched, giving a plain rectangle in the image's
        // colour.
        var texture = image.Sprite is null ? _textures.White : _textures.Get(image.Sprite);
        var center = image.CanvasCenter;
        var size = image.CanvasSize;
        var scale = image.CanvasScale;
        var effects = SpriteFlip.From(scale.X, scale.Y);
        batch.Draw(
            texture,
            new Vector2(view.X + center.X * k, view.Y + center.Y * k),
            null,
            ColorConvert.Premultiplied(image.Color),
            0f,
            new Vector2(texture.Width / 2f, texture.Height / 2f),
            new Vector2(size.X * k / texture.Width, size.Y * k / texture.Height),
            effects,
            0f);
    }

    private void DrawText(SpriteBatch batch, Text text, Rectangle view, float k)
    {
        if (text.Color.A <= 0 || string.IsNullOrEmpty(text.Value)) return;
        // Font size 32 with k = 1.5 and a vertical scale of -1 gives 48; Abs keeps mirrored text
        // from getting a negative size.
        var pixelSize = (int)MathF.Round(text.FontSize * k * MathF.Abs(text.CanvasScale.Y));
        if (pixelSize < 1) return;
        var font = _fonts.Get(pixelSize);
        if (font is null) return;
        try
        {
            DrawLines(batch, text, font, _layouts.Get(text, pixelSize, font), view, k);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            if (_textFailed) return;
            _textFailed = true;
            _log.Warn($"text '{text.Value}' cannot be drawn: {ex.Message}");
        }
    }

    private static void DrawLines(SpriteBatch batch, Text text, SpriteFontBase font, TextLayout layout, Rectangle view, float k)
    {
        var center = text.CanvasCenter;
        var size = text.CanvasSize;
        var cx = view.X + center.X * k;
        var halfWidth = size.X * k / 2;
        var lineHeight = font.LineHeight;
        // Centres the block of lines vertically: three lines of 20 around 100 start at 70, 90 and
        // 110.
        var y = view.Y + center.Y * k - layout.Lines.Length * lineHeight / 2f;
        var color = ColorConvert.Premultiplied(text.Color);
        var outline = ColorConvert.Premultiplied(OutlineColor.WithAlpha(text.Color.A));
        var outlinePixels = MathF.Max(1, MathF.Round(2 * k));
        // y advances in the loop header, so an empty line skipped by continue still takes up its
        // height.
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
            // Whole-pixel positions keep glyphs from being blurred by filtering.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // The eight shifted copies go first, so the text itself lands on top of them.
            if (text.Outline)
                foreach (var d in OutlineDirections) batch.DrawString(font, line, at + d * outlinePixels, outline);
            batch.DrawString(font, line, at, color);
        }
    }
}
