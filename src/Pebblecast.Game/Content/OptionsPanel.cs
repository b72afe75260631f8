/*
 * Shows and changes the stored comfort settings and the full screen state in a panel that is built
 * once and then hidden and shown. Open finds or builds the root, activates it and calls Refresh,
 * which copies the stored values into the controls. From there a control's callback stores the new
 * value at once, so Close has nothing to save. Update keeps the clock for the sound cue, follows
 * outside changes of full screen and handles Back. SwitchLook colours a switch by reading the word
 * that ShowSwitches wrote.
 */
using Pebblecast.Game.Menus;
using Pebblecast.Game.Options;
using System.Numerics;
using Pebblecast.Game.Content;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>
/// The options panel over Home or the pause panel: the two volumes, full screen, reduced motion,
/// the balls' symbols, and the controls. A modal root; Escape or Back closes it. It is made the
/// first time it is opened in a scene, so no scene pays for it up front.
/// </summary>
public sealed class OptionsPanel : Component, IUpdatable
{
    /// <summary>
    /// Build gives the root this name and Open looks it up by it, so a second object of that name
    /// in the scene could be taken for the panel.
    /// </summary>
    public const string RootName = "Options";
    public const string HintText = "Escape closes Options";

    public OptionSlider? Effects;
    public OptionSlider? Music;
    public Text? FullScreenText;
    public Text? MotionText;
    public Text? SymbolsText;
    public AudioSource? Cue;

    private const float CueGap = 0.09f;
    /// <summary>
    /// Starts so low that the first change passes the gap test even while the clock is still 0.
    /// </summary>
    private float _lastCue = float.MinValue;
    private float _clock;
    private bool _fullScreenShown;
    // The switch says what was asked for until the host has had its update to do it.
    private bool _fullScreenAsked;

    /// <summary>Shows the scene's options panel, making it first if need be.</summary>
    public static OptionsPanel Open(Engine engine)
    {
        // Build returns the root inactive, so a new panel and a reused one take the same path from
        // here. Refresh comes on each opening because settings may have changed while the panel
        // was hidden.
        var root = engine.Find(RootName) ?? Build(engine);
        root.SetActive(true);
        var panel = root.GetComponent<OptionsPanel>()!;
        panel.Refresh();
        return panel;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Close() => GameObject.SetActive(false);

    public void Update()
    {
        // Unscaled time keeps the cue's gap the same when the game's time is slowed or stopped, as
        // this panel also opens over the pause panel.
        _clock += Engine.Time.UnscaledDeltaTime;
        // F11 changes it too, while the panel is up.
        if (App.IsFullScreen != _fullScreenShown && !_fullScreenAsked) ShowSwitches(App.IsFullScreen);
        // The wait lasts for one update. After a request for "On", the first update leaves the
        // word alone even if the host is still windowed; if it is still windowed at the second,
        // the word goes back to "Off".
        _fullScreenAsked = false;
        if (Input.TakeBack(this)) Close();
    }

    /// <summary>Every control shows what is stored now.</summary>
    public void Refresh()
    {
        Effects?.Show(Comfort.EffectsPercent(Engine));
        Music?.Show(Comfort.MusicPercent(Engine));
        ShowSwitches(App.IsFullScreen);
    }

    /// <summary>
    /// Takes the full screen state as an argument because a toggle shows the state it asked for,
    /// not yet the real one. The other two are read from the store, so callers must store first and
    /// call this afterwards.
    /// </summary>
    private void ShowSwitches(bool fullScreen)
    {
        _fullScreenShown = fullScreen;
        // SwitchLook compares against exactly "On", so a change of these words has to be made
        // there too.
        if (FullScreenText is not null) FullScreenText.Value = fullScreen ? "On" : "Off";
        if (MotionText is not null) MotionText.Value = Comfort.ReducedMotion(Engine) ? "On" : "Off";
        if (SymbolsText is not null) SymbolsText.Value = Comfort.Symbols(Engine) ? "On" : "Off";
    }

    private void EffectsChanged(int percent)
    {
        // Stored before the gap test, so a change that gets no cue still counts. With changes at
        // 0, 0.05 and 0.10 seconds, all three are stored, and the cue plays at the first and the
        // last (0.10 - 0 is not below 0.09).
        Comfort.SetEffects(Engine, percent);
        // A short cue as the slider moves, so the new level is heard; not one per pixel.
        if (Cue is null || _clock - _lastCue < CueGap) return;
        _lastCue = _clock;
        Cue.Play();
    }

    private void ToggleFullScreen()
    {
        var on = !App.IsFullScreen;
        App.RequestFullScreen(on);
        // This also records the wanted state in _fullScreenShown, so once the host has switched,
        // Update finds no difference and writes nothing.
        ShowSwitches(on);
        _fullScreenAsked = true;
    }

    private void ToggleMotion()
    {
        Comfort.SetReducedMotion(Engine, !Comfort.ReducedMotion(Engine));
        ShowSwitches(App.IsFullScreen);
    }

    private void ToggleSymbols()
    {
        Comfort.SetSymbols(Engine, !Comfort.Symbols(Engine));
        ShowSwitches(App.IsFullScreen);
    }

    // Layout, canvas pixels.
    private const float PanelY = 440;
    private const float PanelW = 500;
    private const float PanelH = 760;
    private const float LabelX = 50;
    private const float ControlX = 330;

    /// <summary>
    /// Makes the whole panel under one shade and returns it hidden. The fields that Refresh and the
    /// callbacks use are filled here.
    /// </summary>
    private static GameObject Build(Engine engine)
    {
        var art = GameArt.Shared;
        var shade = Ui.Image(engine, RootName, null, Layout.CanvasCenter, Layout.CanvasSize, null, new Color(0.02f, 0.02f, 0.06f, 0.72f));
        var root = shade.GameObject;
        root.AddComponent<ModalRoot>();
        var panel = root.AddComponent<OptionsPanel>();
        var t = shade.Transform;
        // Children are placed from the shade's centre, which is the canvas's.
        Vector2 At(float x, float y) => new Vector2(x, y) - Layout.CanvasCenter;

        Ui.Image(engine, "Panel", t, At(270, PanelY), new Vector2(PanelW, PanelH), art.Panel, raycast: false);
        Ui.Text(engine, "Heading", t, At(270, PanelY - PanelH / 2 + 4), new Vector2(300, 56), "Options", 36, outline: true);

        // From here y runs down the canvas and each block adds its own step: sliders at 150 and
        // 214, switches at 278, 338 and 398, the controls heading at 456. Inserting a control
        // pushes everything below it down, except the Back button, which is placed from the
        // panel's lower edge.
        var y = 150f;
        panel.Effects = Slider(engine, t, "Effects", At(ControlX, y), "Effects volume");
        panel.Effects.Changed = panel.EffectsChanged;
        y += 64;
        panel.Music = Slider(engine, t, "Music", At(ControlX, y), "Music volume");
        panel.Music.Changed = p => Comfort.SetMusic(engine, p);
        y += 64;
        panel.FullScreenText = Switch(engine, t, "FullScreen", At(ControlX, y), "Full screen", panel.ToggleFullScreen);
        y += 60;
        panel.MotionText = Switch(engine, t, "ReducedMotion", At(ControlX, y), "Reduced motion", panel.ToggleMotion);
        y += 60;
        panel.SymbolsText = Switch(engine, t, "Symbols", At(ControlX, y), "Colour symbols", panel.ToggleSymbols);

        y += 58;
        Ui.Text(engine, "ControlsHeading", t, At(270, y), new Vector2(420, 32), "Controls", 26, Palette.Gold, outline: true);
        y += 30;
        // An empty string leaves the cell blank. The seven rows sit 26 apart from 512 to 668, and
        // the Back button's top edge is at 735, so two more rows fit and a third would run into
        // it.
        var rows = new (string What, string Keys, string Pad)[]
        {
            ("Aim", "Left / Right", "Stick / D-pad"),
            ("Fire", "Up / Enter", "A / RT"),
            ("Swap", "Space", "X / LB"),
            ("Hint", "H", "Y"),
            ("Pause", "P", "Start"),
            ("Back", "Escape", "B"),
            ("Full screen", "F11", ""),
        };
        Ui.Text(engine, "KeysHead", t, At(250, y), new Vector2(150, 26), "Keyboard", 18, new Color(0.8f, 0.85f, 1f), TextAlign.Left);
        Ui.Text(engine, "PadHead", t, At(390, y), new Vector2(150, 26), "Gamepad", 18, new Color(0.8f, 0.85f, 1f), TextAlign.Left);
        foreach (var (what, keys, pad) in rows)
        {
            y += 26;
            // Text boxes are placed by their centre, so half the width of 160 is added to put the
            // left edge at LabelX.
            Ui.Text(engine, what + "Control", t, At(LabelX + 80, y), new Vector2(160, 26), what, 19, align: TextAlign.Left);
            Ui.Text(engine, what + "Keys", t, At(250, y), new Vector2(150, 26), keys, 19, align: TextAlign.Left);
            Ui.Text(engine, what + "Pad", t, At(390, y), new Vector2(150, 26), pad, 19, align: TextAlign.Left);
        }

        var back = Ui.Image(engine, "OptionsBack", t, At(270, PanelY + PanelH / 2 - 58), new Vector2(170, 54), art.RoundButtonAlt);
        Ui.Text(engine, "Words", back.Transform, new Vector2(0, -2), new Vector2(170, 50), "Back", 28, outline: true);
        back.GameObject.AddComponent<PressScale>();
        back.GameObject.AddComponent<Button>().AddListener(panel.Close);

        // Said over the screen's own hint, which is about the screen under the panel.
        var strip = Ui.Image(engine, "HintStrip", t, At(270, 862), new Vector2(540, 34), null, new Color(0.02f, 0.02f, 0.06f, 1f), raycast: false);
        Ui.Text(engine, "Hint", strip.Transform, Vector2.Zero, new Vector2(520, 30), HintText, 20, new Color(0.8f, 0.85f, 1f, 0.7f));

        var cue = root.AddComponent<AudioSource>();
        cue.Clip = GameSounds.Shared.Boom;
        panel.Cue = cue;
        root.SetActive(false);
        // The focus ring is drawn over everything made before it: made again after the panel, it
        // shows on the panel's controls too.
        if (engine.Find("FocusRing") is { } ring && ring.GetComponent<FocusRingView>() is not null)
        {
            engine.Destroy(ring);
            Ui.FocusRing(engine);
        }
        return root;
    }

    /// <summary>A round button showing three sliders: the way to the options.</summary>
    public static Button IconButton(Engine engine, string name, Transform? parent, Vector2 at, float size)
    {
        var face = Ui.Image(engine, name, parent, at, new Vector2(size, size), GameArt.Shared.RoundButtonAlt);
        var f = face.Transform;
        var bar = size * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            var y = (i - 1) * size * 0.17f;
            Ui.Image(engine, "Bar" + i, f, new Vector2(0, y), new Vector2(bar, size * 0.05f), null, Palette.TextLight, raycast: false);
            // The knobs sit at different places so that they look like sliders in use. At size 100
            // the bar is 50 wide and the knobs land at -8, 8.8 and -2, well inside its half width
            // of 25.
            var x = (i switch { 0 => -0.2f, 1 => 0.22f, _ => -0.05f }) * bar * 1.6f;
            Ui.Image(engine, "Knob" + i, f, new Vector2(x * 0.5f, y), new Vector2(size * 0.13f, size * 0.13f), null, Palette.Gold, raycast: false);
        }
        // No listener is attached: the caller has to connect the button to Open.
        return face.GameObject.AddComponent<Button>();
    }

    private static OptionSlider Slider(Engine engine, Transform parent, string name, Vector2 at, string label)
    {
        // The y of "at" is already measured from the shade's centre, but this x starts as a canvas
        // pixel: left edge 50, plus half the width of 200, minus the canvas centre at 270, gives
        // -120. The parent must therefore be centred on the canvas.
        Ui.Text(engine, name + "Label", parent, new Vector2(LabelX + 100 - 270, at.Y), new Vector2(200, 30), label, 22, align: TextAlign.Left);
        // An invisible area of 220 by 48 around a track 10 high, so the slider is easy to hit. The
        // track, fill and knob take no raycasts, which leaves presses to the area.
        var area = Ui.Image(engine, name + "Slider", parent, at, new Vector2(220, 48), null, Color.Clear);
        var a = area.Transform;
        Ui.Image(engine, "Track", a, Vector2.Zero, new Vector2(200, 10), null, new Color(0.1f, 0.1f, 0.2f, 0.9f), raycast: false);
        var fill = Ui.Image(engine, "Fill", a, Vector2.Zero, new Vector2(200, 10), null, Palette.Gold, raycast: false);
        var knob = Ui.Image(engine, "Knob", a, Vector2.Zero, new Vector2(30, 30), GameArt.Shared.RoundButtonAlt, raycast: false);
        var value = Ui.Text(engine, name + "Value", parent, at + new Vector2(135, 0), new Vector2(70, 30), "", 20, align: TextAlign.Right);
        // The fill and knob start centred and the value empty; the Refresh in Open passes the
        // stored percentage to the slider.
        var slider = area.GameObject.AddComponent<OptionSlider>();
        slider.Area = area.GameObject.AddComponent<Button>();
        slider.Fill = fill;
        slider.Knob = knob;
        slider.ValueText = value;
        return slider;
    }

    private static Text Switch(Engine engine, Transform parent, string name, Vector2 at, string label, Action toggle)
    {
        Ui.Text(engine, name + "Label", parent, new Vector2(LabelX + 100 - 270, at.Y), new Vector2(200, 30), label, 22, align: TextAlign.Left);
        var face = Ui.Image(engine, name + "Switch", parent, at, new Vector2(110, 44), GameArt.Shared.RoundButton);
        var text = Ui.Text(engine, "State", face.Transform, new Vector2(0, -2), new Vector2(110, 40), "Off", 22, outline: true);
        // Must go on the text's own object, because SwitchLook looks for its Text there.
        text.GameObject.AddComponent<SwitchLook>().Face = face;
        face.GameObject.AddComponent<PressScale>();
        face.GameObject.AddComponent<Button>().AddListener(toggle);
        // The caller keeps this text, as ShowSwitches changes the switch by writing to it. The
        // "Off" above is just a starting word.
        return text;
    }
}

/// <summary>Cosmetic: a switch's face is bright while it says "On", dim while "Off".</summary>
public sealed class SwitchLook : Component, IUpdatable
{
    public Image? Face;
    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    public void Update()
    {
        // Checked on each update, so whoever changes the word need not touch the colour. With no
        // face or no text it does nothing.
        if (Face is not null && _text is not null) Face.Color = _text.Value == "On" ? Color.White : new Color(0.5f, 0.5f, 0.55f, 1f);
    }
}
