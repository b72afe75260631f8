using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Bot;

/// <summary>The hint button beside the launcher.</summary>
public sealed class HintButton : PressButton
{
    protected override void Released() => HintControl.In(Engine)?.Show();
}
