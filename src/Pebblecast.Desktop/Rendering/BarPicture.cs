using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.UI;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// Fills the bars around the letterboxed view with the screen's own background picture, scaled to
/// cover the whole window and dimmed, so a wide or tall window looks like the game's room rather
/// than a frame of black. Only the bars are painted: the view is not drawn over twice.
/// </summary>
internal static class BarPicture
{
    /// <summary>How much of the picture's light the bars keep.</summary>
    public const float Dim = 0.42f;

    /// <summary>
    /// The lowest drawn canvas image that covers the whole canvas: the screen's background. None
    /// when the screen has no such picture (the bars stay black).
    /// </summary>
    public static Image? Find(UiCanvas canvas)
    {
        var order = canvas.DrawOrder;
        var reference = UiCanvas.ReferenceSize;
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] is not Image { Sprite: not null } image) continue;
            if (image.IsDestroyed || !image.Enabled || !image.GameObject.ActiveInHierarchy || image.Color.A < 1f) continue;
            var half = image.CanvasSize / 2;
            var c = image.CanvasCenter;
            if (c.X - MathF.Abs(half.X) <= 0.5f && c.Y - MathF.Abs(half.Y) <= 0.5f && c.X + MathF.Abs(half.X) >= reference.X - 0.5f && c.Y + MathF.Abs(half.Y) >= reference.Y - 0.5f)
                return image;
        }
        return null;
    }

    /// <summary>
    /// Where a picture of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/> lands
    /// when scaled, keeping its shape, to cover a window of that size, centred: the smallest such cover.
    /// </summary>
    public static (float X, float Y, float Scale) Cover(int windowWidth, int windowHeight, int pictureWidth, int pictureHeight)
    {
        var scale = MathF.Max(windowWidth / (float)pictureWidth, windowHeight / (float)pictureHeight);
        return ((windowWidth - pictureWidth * scale) / 2, (windowHeight - pictureHeight * scale) / 2, scale);
    }

    /// <summary>The part of <paramref name="source"/> that the cover puts on window rectangle <paramref name="area"/>.</summary>
    public static Rectangle SourceOf(Rectangle area, Rectangle source, (float X, float Y, float Scale) cover)
    {
        var x0 = (int)MathF.Round(source.X + (area.Left - cover.X) / cover.Scale);
        var y0 = (int)MathF.Round(source.Y + (area.Top - cover.Y) / cover.Scale);
        var x1 = (int)MathF.Round(source.X + (area.Right - cover.X) / cover.Scale);
        var y1 = (int)MathF.Round(source.Y + (area.Bottom - cover.Y) / cover.Scale);
        x0 = Math.Clamp(x0, source.Left, source.Right - 1);
        y0 = Math.Clamp(y0, source.Top, source.Bottom - 1);
        x1 = Math.Clamp(x1, x0 + 1, source.Right);
        y1 = Math.Clamp(y1, y0 + 1, source.Bottom);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Paints the four bars of a window of <paramref name="width"/> × <paramref name="height"/>
    /// around <paramref name="view"/>: with <paramref name="picture"/> when there is one, else black.
    /// </summary>
    public static void Draw(SpriteBatch batch, TextureCache textures, Image? picture, Rectangle view, int width, int height)
    {
        Texture2D texture = textures.BlankTexture;
        var source = textures.BlankSource;
        var tint = Color.Black;
        var cover = (X: 0f, Y: 0f, Scale: 1f);
        if (picture?.Sprite is { } sprite)
        {
            texture = textures.Get(sprite, out source);
            cover = Cover(width, height, source.Width, source.Height);
            var c = ColorConvert.Premultiplied(picture.Color);
            tint = new Color((byte)(c.R * Dim), (byte)(c.G * Dim), (byte)(c.B * Dim), (byte)255);
        }
        // Left and right bars take the full height, top and bottom ones the width between them.
        if (view.Left > 0) Bar(new Rectangle(0, 0, view.Left, height));
        if (view.Right < width) Bar(new Rectangle(view.Right, 0, width - view.Right, height));
        if (view.Top > 0) Bar(new Rectangle(view.Left, 0, view.Width, view.Top));
        if (view.Bottom < height) Bar(new Rectangle(view.Left, view.Bottom, view.Width, height - view.Bottom));

        void Bar(Rectangle area)
        {
            var from = picture is null ? source : SourceOf(area, source, cover);
            batch.Draw(texture, area, from, tint);
        }
    }
}
