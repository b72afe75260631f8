using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>A UI button shrinks a little while it is held, whatever the game's time scale.</summary>
public sealed class PressScale : Component, IUpdatable
{
    private static readonly Vector3 Held = new(0.94f, 0.94f, 1);
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    public void Update() => Transform.LocalScale = _button is { Pressed: true } ? Held : Vector3.One;
}
