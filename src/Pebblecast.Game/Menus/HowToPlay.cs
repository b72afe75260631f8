using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Menus;

/// <summary>
/// The how-to-play card of the home screen: shown by itself the first time the game runs, and
/// whenever its button is pressed. "Got it" or the back key puts it away; that back press does
/// not also quit the game.
/// </summary>
public sealed class HowToPlay : Component, IUpdatable
{
    /// <summary>Stored once the card has been shown, so it comes by itself only on the first run.</summary>
    public const string SeenKey = "HowToPlaySeen";

    public GameObject Card = null!;

    public bool IsShown => Card.ActiveSelf;

    // Decided when the scene is built: a card left up until Start would take the first frame's press.
    protected override void Awake()
    {
        if (Prefs.GetInt(SeenKey, 0) == 0) Show();
        else Card.SetActive(false);
    }

    public void Show()
    {
        Card.SetActive(true);
        Prefs.SetInt(SeenKey, 1);
    }

    public void Hide() => Card.SetActive(false);

    // The card is a modal root: while it is up its back press is this one's, never the screen's under it.
    public void Update()
    {
        if (Card.ActiveSelf && Input.TakeBack(this)) Hide();
    }
}
