using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Board;

/// <summary>The swap button beside the launcher: a press swaps the loaded and the next ball.</summary>
public sealed class ButtonChange : Component
{
    protected override void OnPointerDown()
    {
        ManagerController.Instance?.SwapsBall();
        GetComponent<Animator>()?.Play(0);
    }
}
