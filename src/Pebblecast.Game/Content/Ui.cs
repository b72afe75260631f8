using Pebblecast.Game.Menus;
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>Small helpers the scene builders use to lay out UI elements.</summary>
public static class Ui
{
    /// <summary>Adds the keyboard and pad focus ring to a screen; made last, so it is drawn over the screen's other elements.</summary>
    public static FocusRingView FocusRing(Engine engine)
    {
        var img = Image(engine, "FocusRing", null, Vector2.Zero, Vector2.One, null, raycast: false);
        img.Enabled = false;
        var view = img.GameObject.AddComponent<FocusRingView>();
        view.Show(img);
        return view;
    }

    public static Image Image(Engine e, string name, Transform? parent, Vector2 position, Vector2 size, Sprite? sprite, Color? color = null, bool raycast = true)
    {
        var go = e.CreateObject(name, parent);
        var img = go.AddComponent<Image>();
        img.Position = position;
        img.Size = size;
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Text(Engine e, string name, Transform? parent, Vector2 position, Vector2 size, string value, float fontSize,
        Color? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var go = e.CreateObject(name, parent);
        var t = go.AddComponent<Text>();
        t.Position = position;
        t.Size = size;
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color ?? Palette.TextLight;
        t.Alignment = align;
        t.Outline = outline;
        return t;
    }

    /// <summary>A round button: a face image with an icon on it.</summary>
    public static Button IconButton(Engine e, string name, Transform? parent, Vector2 position, float size, Sprite face, Sprite icon)
    {
        var img = Image(e, name, parent, position, new Vector2(size, size), face);
        Image(e, name + " Icon", img.Transform, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f), icon, raycast: false);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A button whose whole face is one sprite, at the sprite's size; it shrinks a little while pressed.</summary>
    public static Button SpriteButton(Engine e, string name, Transform? parent, Vector2 position, Sprite face)
    {
        var img = Image(e, name, parent, position, face.WorldSize, face);
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<Menus.PressScale>();
        return button;
    }

    /// <summary>A menu screen's camera and its background picture, drawn behind everything else.</summary>
    public static void MenuBackdrop(Engine e)
    {
        e.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = Layout.CameraHalfHeight;
        var bg = Image(e, "Background", null, Layout.CanvasCenter, Layout.CanvasSize, GameArt.Shared.MenuBackground, raycast: false);
        bg.BehindWorld = true;
    }

    /// <summary>The dim line at the foot of a menu screen that says what Escape does there.</summary>
    public static Text Hint(Engine e, string value) =>
        Text(e, "Hint", null, new Vector2(270, 862), new Vector2(520, 30), value, 20, new Color(0.8f, 0.85f, 1f, 0.7f));

    /// <summary>A short press "pop" state, played on unscaled time; with reduced motion it stands at full size.</summary>
    public static AnimatorState Pop(string name, GameObject target, float seconds = 0.3f, float from = 0.75f) =>
        new(name, seconds, (_, t) =>
        {
            var k = Options.Comfort.ReducedMotion(target.Engine) ? 1f : Platform.Tweens.Eases.Apply(Platform.Tweens.Ease.OutBack, t);
            var s = from + (1 - from) * k;
            target.Transform.LocalScale = new Vector3(s, s, 1);
        });
}
