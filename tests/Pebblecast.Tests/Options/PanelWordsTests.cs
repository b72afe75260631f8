/*
 * Drives a game and the home scene with key presses and clicks, then reads the Text components to
 * check the words by the panel buttons and the hint line at the foot of the screen. The first
 * theory starts a game through GameHost and reads the open panel from GameFixtures; the second
 * opens a modal through MenuHost. Each case starts its own host.
 */
using Pebblecast.Game.Content;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Game;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Options;

public class PanelWordsTests
{
    [Theory]
    [InlineData(Key.P, new[] { "Home", "Retry", "Resume", "Options" })]
    [InlineData(Key.G, new[] { "Home", "Retry" })]
    [InlineData(Key.W, new[] { "Home", "Retry", "Next" })]
    public void Each_panel_button_has_its_name_under_its_icon(Key key, string[] words)
    {
        var host = GameHost.Start(key == Key.W ? 3 : 1);
        host.KeyDown(key);
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 2));
        host.Step(0.5f);
        // Buttons of the row that this panel does not use are inactive and drop out here. The
        // comparison below is ordered, so a button in the wrong place fails too.
        var shown = GameFixtures.Panels.ActionRow!.Buttons.Where(b => b.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(words, shown.Select(b => b.GameObject.Transform.Find("Words")!.GameObject.GetComponent<Text>()!.Value));
        foreach (var b in shown)
        {
            var text = b.GameObject.Transform.Find("Words")!.GameObject.GetComponent<Text>()!;
            // Under the icon, and no obstacle to a press.
            Assert.True(text.CanvasCenter.Y > b.Element!.CanvasCenter.Y + b.Element.CanvasSize.Y / 2);
            Assert.False(text.RaycastTarget);
        }
        // The words were checked in order above, so the first two are Home and Retry in all three
        // cases.
        var home = shown[0].GameObject.GetComponent<Image>()!.Sprite;
        var retry = shown[1].GameObject.GetComponent<Image>()!.Sprite;
        Assert.NotSame(home, retry);
    }

    [Theory]
    [InlineData("none", HomeHint.Quits)]
    [InlineData("card", HomeHint.ClosesCard)]
    [InlineData("settings", HomeHint.ClosesSettings)]
    [InlineData("options", OptionsPanel.HintText)]
    public void The_hint_under_a_home_modal_says_what_Escape_does_there(string open, string hint)
    {
        var host = MenuHost.Start("Home");
        // "none" matches no case and leaves the home scene with nothing open.
        switch (open)
        {
            case "card": MenuHost.Click(host, "ButtonHowToPlay"); break;
            case "settings": MenuHost.Tap(host, HomeAction.SettingName); break;
            case "options": MenuHost.Click(host, "ButtonOptions"); break;
        }
        host.Step();
        // The line drawn on top at the foot of the screen.
        var texts = host.Engine.Canvas.DrawOrder.OfType<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Contains(new System.Numerics.Vector2(270, 862)) && t.Value.StartsWith("Escape"))
            .ToList();
        // More than one hint can match, so the last in draw order is read; with no match the index
        // throws and the case fails.
        Assert.Equal(hint, texts[^1].Value);
    }
}
