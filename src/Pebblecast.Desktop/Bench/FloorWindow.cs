using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Desktop.Window;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// The power benchmark's floors: a bare MonoGame window of the game's size, vsync on and the fixed
/// 60 Hz step, that only clears, or clears and draws one window-sized texture, every frame. What
/// any window of this size costs on this machine, whatever it shows.
/// </summary>
internal sealed class FloorWindow : Microsoft.Xna.Framework.Game
{
    private readonly bool _texture;
    private readonly int _frames;
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private int _drawn;

    private FloorWindow(bool texture, int frames)
    {
        _texture = texture;
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowPlacement.DefaultWidth,
            PreferredBackBufferHeight = WindowPlacement.DefaultHeight,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        Window.Title = "Pebblecast floor";
    }

    /// <summary>Runs the floor window for <paramref name="frames"/> drawn frames.</summary>
    public static void Run(bool texture, int frames)
    {
        WindowDrivers.OnlyRealDisplays();
        using var game = new FloorWindow(texture, frames);
        game.Run();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        if (!_texture) return;
        int w = WindowPlacement.DefaultWidth, h = WindowPlacement.DefaultHeight;
        var pixels = new Microsoft.Xna.Framework.Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                pixels[y * w + x] = new Microsoft.Xna.Framework.Color(x * 255 / w, y * 255 / h, 128, 255);
        _picture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
        _picture.SetData(pixels);
    }

    protected override void UnloadContent()
    {
        _picture?.Dispose();
        _batch?.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        if (_picture is not null && _batch is not null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            _batch.Draw(_picture, GraphicsDevice.Viewport.Bounds, Microsoft.Xna.Framework.Color.White);
            _batch.End();
        }
        if (++_drawn >= _frames) Exit();
        base.Draw(gameTime);
    }
}
