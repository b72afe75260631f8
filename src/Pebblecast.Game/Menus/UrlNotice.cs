using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// Says on the screen, for a few seconds, that a store address could not be opened, why, and the
/// address itself, so the player can type it in: without it More games, Share and Rate us would
/// do nothing visible on a system with no URL opener.
/// </summary>
public sealed class UrlNotice : Component, IUpdatable
{
    public const float ShownSeconds = 5f;

    /// <summary>Longer than this, an address is shown on two lines, broken before its query.</summary>
    public const int LineLength = 56;

    public GameObject Panel = null!;
    public Text Reason = null!;
    public Text Address = null!;

    private double _hideAt = double.NegativeInfinity;

    public bool IsShown => Panel.ActiveSelf;

    protected override void Awake() => Panel.SetActive(false);

    // Real time: the screen behind it may have stopped the game's clock.
    public void Update()
    {
        if (App.TryTakeUrlFailure(out var url, out var reason))
        {
            while (App.TryTakeUrlFailure(out var later, out var why)) (url, reason) = (later, why);
            Reason.Value = reason;
            Address.Value = Shown(url);
            Panel.SetActive(true);
            _hideAt = Time.UnscaledTime + ShownSeconds;
        }
        else if (Panel.ActiveSelf && Time.UnscaledTime >= _hideAt)
        {
            Panel.SetActive(false);
        }
    }

    /// <summary>The address as shown: on two lines when it is long, the query on the second.</summary>
    public static string Shown(string url)
    {
        var query = url.IndexOf('?');
        return url.Length > LineLength && query > 0 ? url[..query] + "\n" + url[query..] : url;
    }
}
