/*
 * Builds a full-canvas overlay out of static methods that keep no state, so two calls to Build
 * make two separate cards. Build lays a shade, a panel on it and four rows on the panel. Row makes
 * a frame and its words and returns a transform, which Aim, Burst, Drop or Badges then fills
 * through Put. Positions are offsets from the parent's centre with y down, and later pictures lie
 * over earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>
/// The how-to-play card: four small pictures made from the game's own sprites (aim, burst three,
/// drop what hangs, badges and the bonus ring), each with a line or two of words.
/// </summary>
public static class HowToPlayCard
{
    public const int Layer = 200;
    private const float PictureX = -128;
    private const float WordsX = 72;

    /// <summary>The card's root (hidden by nobody: the caller decides) and its "Got it" button.</summary>
    public static (GameObject Card, Button GotIt) Build(Engine engine)
    {
        // The four row centres are 150 apart (-215, -65, 85, 235) and a row is 136 high, which
        // leaves 14 pixels between neighbours. A fifth row would need new spacing, as the button's
        // top edge is at 345 - 42 = 303.
        var art = GameArt.Shared;
        var shade = Ui.Image(engine, "HowToPlay", null, Layout.CanvasCenter, Layout.CanvasSize, null, new Color(0.02f, 0.02f, 0.06f, 0.78f));
        shade.SortingOrder = Layer;
        var panel = Ui.Image(engine, "Card", shade.Transform, new Vector2(0, 0), new Vector2(500, 800), art.Panel, raycast: false);
        var p = panel.Transform;
        Ui.Text(engine, "Heading", p, new Vector2(0, -340), new Vector2(400, 60), "How to play", 42, Palette.Gold, outline: true);

        var aim = Row(engine, p, -215, "Hold above the launcher\nto aim, let go to fire.\nSpace swaps the next ball.");
        Aim(engine, aim, art);
        var burst = Row(engine, p, -65, "Three or more balls\nof one colour that touch\nburst and score.");
        Burst(engine, burst, art);
        var drop = Row(engine, p, 85, "Whatever no longer hangs\nfrom the top falls away:\na point for every ball.");
        Drop(engine, drop, art);
        var badges = Row(engine, p, 235, "Keep bursting and your ball\ngets a ring. Burst with it:\nx2, x3, x4 for 30 seconds.");
        Badges(engine, badges, art);

        var gotIt = Ui.IconButton(engine, "GotIt", p, new Vector2(0, 345), 84, art.RoundButtonAlt, art.IconPlay);
        // The button comes back without a listener: the caller connects it and hides the card.
        return (shade.GameObject, gotIt);
    }

    private static Transform Row(Engine engine, Transform card, float y, string words)
    {
        var row = Ui.Image(engine, "Row", card, new Vector2(0, y), new Vector2(450, 136), null, Color.Clear, raycast: false);
        Ui.Image(engine, "Frame", row.Transform, new Vector2(PictureX, 0), new Vector2(170, 128), null, new Color(0, 0, 0, 0.32f), raycast: false);
        Ui.Text(engine, "Words", row.Transform, new Vector2(WordsX, 0), new Vector2(250, 120), words, 19, new Color(0.9f, 0.92f, 1f));
        return row.Transform;
    }

    /// <summary>
    /// Size is the height, and the width follows the sprite's proportions: a 120 by 60 sprite at
    /// size 30 comes out 60 wide. Adding PictureX makes x count from the frame's centre, not the
    /// row's.
    /// </summary>
    private static void Put(Engine engine, Transform row, string name, Sprite sprite, float x, float y, float size, Color? tint = null) =>
        Ui.Image(engine, name, row, new Vector2(PictureX + x, y), new Vector2(size * sprite.Width / sprite.Height, size), sprite, tint, raycast: false);

    private static void Aim(Engine engine, Transform row, GameArt art)
    {
        Put(engine, row, "Target", art.Balls[1], 38, -40, 30);
        Put(engine, row, "Ghost", art.Balls[0], 8, -40, 30, new Color(1, 1, 1, 0.6f));
        Put(engine, row, "Ring", art.GhostRing, 8, -40, 30);
        // The dots climb from (-38, 32) to (-2, -20), 9 right and 13 up at a time, so the line
        // points from the launcher to the ghost ball at (8, -40).
        for (var i = 0; i < 5; i++) Put(engine, row, "Dot", art.AimDot, -38 + i * 9, 32 - i * 13, 7);
        Put(engine, row, "Launcher", art.Launcher, -45, 40, 70);
        Put(engine, row, "Loaded", art.Balls[0], -45, 40, 26);
    }

    private static void Burst(Engine engine, Transform row, GameArt art)
    {
        for (var i = 0; i < 3; i++) Put(engine, row, "Same", art.Balls[2], -40 + i * 34, 10, 32);
        // Shares its centre with the third ball (-40 + 2 * 34 = 28) and takes the palette entry of
        // the same index as the balls. Change both indexes together.
        Put(engine, row, "Pop", art.Burst, 28, 10, 56, Palette.Balls[2]);
        Ui.Text(engine, "Points", row, new Vector2(PictureX + 10, -38), new Vector2(100, 30), "+10", 22, new Color(1f, 0.84f, 0.3f), outline: true);
    }

    private static void Drop(Engine engine, Transform row, GameArt art)
    {
        for (var i = 0; i < 4; i++) Put(engine, row, "Top", art.Balls[3], -51 + i * 34, -42, 30);
        // Faint, to mark the place of a ball that is gone. The two balls below it are the fallen
        // ones, and they must agree with the "+2".
        Put(engine, row, "Cut", art.Balls[4], -17, -14, 30, new Color(1, 1, 1, 0.25f));
        Put(engine, row, "Fall", art.Balls[5], -2, 18, 30);
        Put(engine, row, "Fall", art.Balls[4], 34, 40, 30);
        Ui.Text(engine, "Points", row, new Vector2(PictureX + 58, 4), new Vector2(60, 30), "+2", 20, new Color(0.85f, 0.92f, 1f), outline: true);
    }

    private static void Badges(Engine engine, Transform row, GameArt art)
    {
        Put(engine, row, "Ball", art.Balls[6], -42, 0, 44);
        Put(engine, row, "Marker", art.BonusMarkers[0], -42, 0, 44);
        for (var i = 0; i < 3; i++) Put(engine, row, "Badge", art.Badges[i], 30, -38 + i * 38, 30);
    }
}
