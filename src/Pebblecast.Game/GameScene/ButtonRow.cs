using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>Cosmetic: centres the panel's shown buttons in one row, so two buttons sit as well as three.</summary>
public sealed class ButtonRow : Component
{
    /// <summary>In left-to-right order; hidden ones take no place.</summary>
    public List<Button> Buttons = new();
    public float Spacing = 125;

    public void Arrange()
    {
        var shown = 0;
        foreach (var b in Buttons)
            if (b.GameObject.ActiveInHierarchy) shown++;
        // Four fit the panel only a little closer together.
        var spacing = shown > 3 ? Spacing * 0.88f : Spacing;
        var x = -spacing * (shown - 1) / 2;
        foreach (var b in Buttons)
        {
            if (!b.GameObject.ActiveInHierarchy || b.Element is not { } e) continue;
            e.Position = e.Position with { X = x };
            x += spacing;
        }
    }
}
