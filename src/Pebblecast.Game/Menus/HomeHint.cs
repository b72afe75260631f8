using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>The line at the foot of Home says what Escape does now: close the card or the popup over it, or quit.</summary>
public sealed class HomeHint : Component, IUpdatable
{
    public const string Quits = "Escape quits";
    public const string ClosesCard = "Escape closes the card";
    public const string ClosesSettings = "Escape closes Settings";

    public HowToPlay? Card;
    public GameObject? Popup;
    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    public void Update()
    {
        if (_text is null) return;
        _text.Value = Card is { IsShown: true } ? ClosesCard : Popup is { ActiveSelf: true } ? ClosesSettings : Quits;
    }
}
