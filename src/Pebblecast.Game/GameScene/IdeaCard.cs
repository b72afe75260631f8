using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>
/// The first-time card of a level that brings a new idea (the first stones, the first bank shot,
/// …): shown by itself the first time that level starts, over a stopped game, and put away by a
/// press anywhere or the back key. Stored once seen, as the how-to-play card is.
/// </summary>
public sealed class IdeaCard : Component, IUpdatable
{
    /// <summary>The card's object in the game scene, by which a player's eye (the bot) finds it.</summary>
    public const string ObjectName = "IdeaCard";

    public GameObject Card = null!;
    /// <summary>The whole card is one button: a press anywhere puts it away.</summary>
    public Button Dismiss = null!;
    public LevelIdeas.Idea? Shown;

    public bool IsShown => Card.ActiveSelf;

    /// <summary>The stored key that says an idea's card has been seen.</summary>
    public static string SeenKey(LevelIdeas.Idea idea) => "IdeaSeen" + idea.Key;

    // Decided when the scene is built: a card left up until Start would take the first frame's press.
    protected override void Awake()
    {
        if (Shown is { } idea && Prefs.GetInt(SeenKey(idea), 0) == 0)
        {
            Card.SetActive(true);
            Prefs.SetInt(SeenKey(idea), 1);
        }
        else
        {
            Card.SetActive(false);
        }
    }

    public void Hide()
    {
        if (!Card.ActiveSelf) return;
        Card.SetActive(false);
        Time.TimeScale = 1;
    }

    // The card is a modal root: while it is up its back press is this one's, never the panels'.
    public void Update()
    {
        if (!Card.ActiveSelf) return;
        if (Input.TakeBack(this))
        {
            Hide();
            return;
        }
        // The level waits while the player reads: no clock, no sinking.
        Time.TimeScale = 0;
    }
}
