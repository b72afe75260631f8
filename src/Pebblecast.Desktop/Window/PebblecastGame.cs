using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Key = Pebblecast.Platform.Input.Key;
using Microsoft.Xna.Framework;
using Pebblecast.Game.Content;
using Pebblecast.Desktop.Bench;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Desktop.Fonts;
using Pebblecast.Desktop.Input;
using Pebblecast.Desktop.Rendering;

namespace Pebblecast.Desktop.Window;

/// <summary>
/// The window: one engine step per fixed 1/60 s update, then the letterboxed view drawn from the
/// engine's cameras, sprites and canvas.
/// </summary>
internal sealed class PebblecastGame : Microsoft.Xna.Framework.Game
{
    private const int SettledDraws = 3;
    private const int SettleSteps = 30;

    private GameSession? _session;
    private readonly LaunchOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowPlacement _stored;
    private WindowPlacement _windowed;
    private Point? _placedAt;
    private long _placedStep;
    private Point _placeDrift;
    private bool _toggleFullScreen;
    private readonly InputFeeder _input = new();
    private readonly InputScript _script;
    private readonly WorldRenderer _world = new();
    private readonly RasterizerState _noCull = new() { CullMode = CullMode.None };
    private SpriteBatch? _batch;
    private TextureCache? _textures;
    private FontCache? _fonts;
    private UiRenderer? _ui;
    private readonly WindowBench? _bench;
    private readonly bool _firstFrameProbe;
    private long _steps;
    private long _draws;
    private bool _finished;
    private bool _memoryTrimmed;
    private readonly bool _drawOnChange;
    private PictureRecord _presented = new();
    private PictureRecord _next = new();
    private bool _hasPresented;
    private bool _prompted;
    private readonly RedrawPolicy _redraw = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public PebblecastGame(GameSession session, LaunchOptions options) : this(WindowPlacement.Stored(session.Engine.Prefs), options) => Attach(session);

    /// <summary>
    /// A window for a session that may still be being made, from the placement its preferences
    /// hold: the window opens meanwhile, and the session is attached before <see cref="Game.Run()"/>.
    /// </summary>
    public PebblecastGame(WindowPlacement stored, LaunchOptions options)
    {
        _options = options;
        _script = new InputScript(options.Input);
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _stored = stored.FitTo(display.Width, display.Height);
        _windowed = _stored with { FullScreen = false };
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _stored.FullScreen ? display.Width : _stored.Width,
            PreferredBackBufferHeight = _stored.FullScreen ? display.Height : _stored.Height,
            // Borderless at the desktop's resolution: no mode switch, quick to leave.
            HardwareModeSwitch = false,
            IsFullScreen = _stored.FullScreen,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        if (options.BenchWindow)
        {
            // Drawn as fast as the machine goes: one engine step of 1/60 s per drawn frame.
            _bench = new WindowBench(options.Frames);
            _graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
        }
        _firstFrameProbe = options.Bench == BenchMode.FirstFrame;
        // The benchmarks time the drawing itself, so they draw every frame.
        _drawOnChange = _bench is null && !_firstFrameProbe;
        if (_drawOnChange) WindowEvents.Listen();
        IsMouseVisible = true;
        Window.Title = "Pebblecast";
        Window.AllowUserResizing = true;
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.F11) _toggleFullScreen = true;
            else if (!PlaybackKey(e.Key)) _input.OnKeyDown(e.Key);
        };
        Window.KeyUp += (_, e) =>
        {
            _playbackKeys.Remove(e.Key);
            _input.OnKeyUp(e.Key);
        };
        // A window left for another one is a game sent to the background: the game decides what that means.
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        Window.ClientSizeChanged += (_, _) => _prompted = true;
    }

    public int ExitCode { get; private set; } = ExitCodes.Ok;

    private bool _playbackHeld;

    // A press on the bar at the foot of a replay shown from the shelf works its controls.
    private void PlaybackPointer(MouseState mouse)
    {
        var held = mouse.LeftButton == ButtonState.Pressed;
        var pressed = held && !_playbackHeld;
        _playbackHeld = held;
        if (!pressed || !Session.IsWatching) return;
        var view = CurrentView();
        if (view.Width <= 0 || view.Height <= 0) return;
        var x = (mouse.X - view.X) * 540f / view.Width;
        var y = (mouse.Y - view.Y) * 900f / view.Height;
        if (x < 0 || x >= 540 || y < GameSession.PlaybackBarTop || y >= 900) return;
        Session.PressPlaybackBar(x);
        _prompted = true;
    }

    // Keys held since they went down while a replay played: the key's repeats press nothing more.
    private readonly HashSet<Keys> _playbackKeys = new();

    /// <summary>
    /// A replay's controls while one plays (see <see cref="GameSession.PlaybackKey"/>): Space pauses,
    /// → or . steps one frame, 1 2 4 set the speed, Tab and Enter reach the bar, Escape or Backspace ends watching.
    /// </summary>
    private bool PlaybackKey(Keys key)
    {
        // A repeat of a key the controls took, even once they are gone (the Escape that ended watching).
        if (_playbackKeys.Contains(key)) return true;
        // No controls, or a key held since before they came up.
        if (_session?.Playback is null || _input.IsHeld(key)) return false;
        var mapped = key switch
        {
            Keys.OemPeriod => Key.Right,
            Keys.Back => Key.Escape,
            _ => InputFeeder.Map(key),
        };
        if (mapped is not { } k) return false;
        var keyboard = Keyboard.GetState();
        if (!_session.PlaybackKey(k, keyboard.IsKeyDown(Keys.LeftShift) || keyboard.IsKeyDown(Keys.RightShift))) return false;
        _playbackKeys.Add(key);
        _prompted = true;
        return true;
    }

    public void Attach(GameSession session)
    {
        _session = session;
        _playbackScriptKey = key => session.PlaybackKey(key);
    }

    private Func<Key, bool>? _playbackScriptKey;

    private GameSession Session => _session ?? throw new InvalidOperationException("the window was run without its game session");

    /// <summary>True once the window and its graphics are up.</summary>
    public bool Started { get; private set; }

    /// <summary>True once the window and its graphics device exist; what fails after that is not the display's doing.</summary>
    public bool WindowOpened { get; private set; }

    /// <summary>The drawn benchmark rows, once the run is over.</summary>
    public IReadOnlyList<string> BenchRows => _bench?.Rows ?? [];

    private bool FramesDone => _bench is null && _options.Frames is { } n && _steps >= n;

    protected override void Initialize()
    {
        // MonoGame has made the window and the graphics device before it calls this.
        WindowOpened = true;
        base.Initialize();
        if (!_graphics.IsFullScreen && _stored.X is { } x && _stored.Y is { } y) PlaceWindow(new Point(x, y));
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _fonts = new FontCache(Session.Log, _textures.White);
        _ui = new UiRenderer(_textures, _fonts);
        Started = true;
        Session.Engine.App.ReportFullScreen(_graphics.IsFullScreen);
    }

    protected override void UnloadContent()
    {
        _textures?.Dispose();
        _fonts?.Dispose();
        _batch?.Dispose();
        _noCull.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        // Past the last frame the engine stands still, so the frame that is saved is frame N.
        // The options' switch asks for the same change the F11 key makes.
        if (_session?.Engine.App.TakeFullScreenRequest() is { } wanted && wanted != _graphics.IsFullScreen) _toggleFullScreen = true;
        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            ToggleFullScreen();
        }
        if (FramesDone || _finished) return;
        var engine = Session.Engine;
        // The bot or a replay plays alone: the mouse and keys of the one watching are not the game's.
        if (Session.InputTakenOver)
        {
            _input.Skip();
            PlaybackPointer(Mouse.GetState());
            Session.PlaybackPad(_input.PollPad());
            _prompted |= _input.Arrived;
        }
        else
        {
            var mouse = Mouse.GetState();
            _input.Feed(Session.Input, CurrentView(), mouse);
            _input.FeedWheelAndPad(Session.Input, mouse);
        }
        _prompted |= _input.Arrived;
        _bench?.BeforeStep(engine);
        _script.Feed(Session.Input, engine, _steps, _playbackScriptKey);
        Session.Step();
        _steps++;
        TrimMemory();
        MeasurePlaceDrift();
        if (engine.App.QuitRequested || Session.Autoplay is { Finished: true }) Finish();
        base.Update(gameTime);
    }

    /// <summary>
    /// Whether this chance to draw presents a frame: the engine has stepped either way, and a
    /// picture that is the same as the one on screen is not drawn again (see <see cref="RedrawPolicy"/>).
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!base.BeginDraw()) return false;
        // The saved frame is drawn whatever it shows, and the ones that settle it before.
        if (!_drawOnChange || FramesDone || _finished) return true;
        var pp = GraphicsDevice.PresentationParameters;
        _next.Record(Session.Engine, pp.BackBufferWidth, pp.BackBufferHeight);
        var changed = !_hasPresented || !_next.SameAs(_presented);
        var prompted = _prompted | WindowEvents.TakeExposed();
        if (!_redraw.ShouldDraw(changed, prompted, IsActive, WindowEvents.Minimised, _clock.Elapsed.TotalSeconds)) return false;
        _prompted = false;
        (_presented, _next) = (_next, _presented);
        _hasPresented = true;
        return true;
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = CurrentView();
        // The view's backdrop is the clear itself (the bars are painted black over the rest): a
        // rectangle of it would cost a whole window of pixels more, under a picture that mostly hides it.
        GraphicsDevice.Clear(view.IsEmpty ? Microsoft.Xna.Framework.Color.Black : Backdrop());
        if (!view.IsEmpty && _batch is not null && _textures is not null && _ui is not null) DrawView(view, _batch, _textures, _ui);
        if (_bench is not null)
        {
            _bench.AfterDraw(GraphicsDevice.Metrics.DrawCount);
            if (_bench.Done) Finish();
        }
        _textures?.EndFrame();
        _ui?.EndFrame();
        _draws++;
        // After a slow start the fixed step runs many updates before the first draw, and the very
        // first presented frame of a new window can come out incomplete: save a settled one.
        if (FramesDone && !_finished && _draws >= SettledDraws)
        {
            string? problem = null;
            if (_options.Screenshot is { } path)
            {
                problem = Screenshot.Save(GraphicsDevice, path);
                if (problem is null) Session.Log.Info($"screenshot saved: {path}");
                else Session.Log.Warn($"the screenshot could not be saved at {path}: {problem}");
            }
            Finish();
            if (problem is not null) ExitCode = ExitCodes.Failure;
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The first frame is out: what Home does not show is made now, off the way of the start.
        ContentWarmUp.StartRest();
        if (!_firstFrameProbe || _finished) return;
        Console.Out.WriteLine(StartupBench.ReadyLine);
        Console.Out.Flush();
        Finish();
    }

    /// <summary>The camera's background as it shows over black (black before there is a camera).</summary>
    private Microsoft.Xna.Framework.Color Backdrop()
    {
        var c = ColorConvert.Premultiplied(_session?.Engine.MainCamera?.Background ?? Pebblecast.Platform.Rendering.Color.Black);
        c.A = 255;
        return c;
    }

    private void DrawView(Rectangle view, SpriteBatch batch, TextureCache textures, UiRenderer ui)
    {
        var engine = Session.Engine;
        var camera = engine.MainCamera;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _noCull);
        // The canvas's layers in order, each after the world's sprites at or below its sorting order.
        var canvas = engine.Canvas;
        var order = canvas.DrawOrder;
        var i = 0;
        if (i < order.Count && canvas.LayerAt(i) == int.MinValue) i = ui.DrawRun(batch, canvas, view, i);
        _world.Begin(engine, textures);
        while (i < order.Count)
        {
            if (camera is not null) _world.DrawUpTo(batch, camera, view, textures, canvas.LayerAt(i));
            i = ui.DrawRun(batch, canvas, view, i);
        }
        if (camera is not null) _world.DrawUpTo(batch, camera, view, textures, int.MaxValue);
        _world.End();
        DrawBars(batch, textures, view);
        batch.End();
    }

    /// <summary>
    /// Covers whatever spilled outside the view with the screen's background, dimmed. Bars are
    /// drawn rather than scissored: while a new window is still taking its size, a scissor
    /// rectangle lands in the wrong place.
    /// </summary>
    private void DrawBars(SpriteBatch batch, TextureCache textures, Rectangle view)
    {
        var pp = GraphicsDevice.PresentationParameters;
        BarPicture.Draw(batch, textures, BarPicture.Find(Session.Engine.Canvas), view, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private Rectangle CurrentView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>
    /// Once the pictures, cues and music of the whole game are made, the memory their painting used is
    /// handed back to the system: otherwise the process keeps tens of megabytes it no longer needs.
    /// One full collection, once, a moment after the start.
    /// </summary>
    private void TrimMemory()
    {
        if (_memoryTrimmed || _draws == 0 || !ContentWarmUp.RestDone || !GameMusic.Loops().IsCompleted) return;
        _memoryTrimmed = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void OnFocus(bool hasFocus)
    {
        _prompted = true;
        // A scripted run plays on whatever a window manager does with the focus.
        if (_options.Frames is not null) return;
        Session.Log.Info(hasFocus ? "window focus back" : "window focus lost");
        Session.NotifyFocus(hasFocus);
    }

    private void ToggleFullScreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowed.Width;
            _graphics.PreferredBackBufferHeight = _windowed.Height;
            _graphics.ApplyChanges();
            if (_windowed.X is { } x && _windowed.Y is { } y) PlaceWindow(new Point(x, y));
            Session.Log.Info("full screen off");
            Session.Engine.App.ReportFullScreen(false);
            return;
        }
        _windowed = CurrentWindowed();
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = display.Width;
        _graphics.PreferredBackBufferHeight = display.Height;
        _graphics.IsFullScreen = true;
        _graphics.ApplyChanges();
        Session.Log.Info($"full screen on: {display.Width} x {display.Height}");
        Session.Engine.App.ReportFullScreen(true);
    }

    private void PlaceWindow(Point at)
    {
        Window.Position = at;
        _placedAt = at;
        _placedStep = _steps;
    }

    /// <summary>
    /// Some window managers put a window a title bar away from where it was asked to go, and read
    /// back yet another corner. Once the window has settled, the difference is taken off what is
    /// stored, so a window left alone opens where it was, run after run, instead of creeping.
    /// </summary>
    private void MeasurePlaceDrift()
    {
        if (_placedAt is not { } asked || _steps - _placedStep < SettleSteps) return;
        _placedAt = null;
        _placeDrift = Window.Position - asked;
    }

    private WindowPlacement CurrentWindowed()
    {
        if (_graphics.IsFullScreen) return _windowed;
        var bounds = Window.ClientBounds;
        var at = Window.Position - _placeDrift;
        return new WindowPlacement(bounds.Width, bounds.Height, at.X, at.Y, false);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Scripted runs leave the player's window alone; otherwise only a changed placement is written.
        var now = CurrentWindowed() with { FullScreen = _graphics.IsFullScreen };
        if (_options.Frames is null && now != _stored) now.Write(Session.Engine.Prefs);
        Session.Log.Info($"frames drawn: {_draws} of {_steps}");
        // Closing the window is the application quitting too, so the game hears it as it hears the back key.
        Session.Engine.App.Quit();
        base.OnExiting(sender, args);
    }

    private void Finish()
    {
        _finished = true;
        ExitCode = ExitCodes.Ok;
        Exit();
    }
}
