using System.Numerics;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.UI;

namespace Pebblecast.Tests.Menus;

/// <summary>Starts the real menus headless (every scene of the game registered) and presses things where they are drawn.</summary>
internal static class MenuHost
{
    public static HeadlessHost Start(string scene, Action<HeadlessHost>? before = null, int seed = 1)
    {
        var host = GameContent.CreateHost(seed: seed);
        // A returning player: the how-to-play card has been seen (its own tests clear this).
        host.Prefs.SetInt(Pebblecast.Game.Menus.HowToPlay.SeenKey, 1);
        before?.Invoke(host);
        host.LoadScene(scene);
        host.Step();
        host.Step();
        return host;
    }

    public static GameObject Object(HeadlessHost host, string name) =>
        host.Engine.Find(name) ?? throw new InvalidOperationException($"no live object '{name}'");

    public static Vector2 WorldOf(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    /// <summary>Presses a world sprite at its centre and releases, optionally after moving the pointer away.</summary>
    public static void Tap(HeadlessHost host, string name, Vector2? releaseAt = null)
    {
        host.PointerDown(WorldOf(Object(host, name)));
        host.Step();
        if (releaseAt is { } away)
        {
            host.PointerMove(away);
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    /// <summary>Presses and releases a UI button where it is drawn.</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var button = Object(host, name).GetComponent<Button>()!;
        host.CanvasDown(button.Element!.CanvasCenter);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public static void CanvasMove(HeadlessHost host, Vector2 canvas) =>
        host.Engine.Input.FeedPointerPosition(host.Engine.Canvas.CanvasToScreen(canvas));

    public static void Key(HeadlessHost host, Pebblecast.Platform.Input.Key key)
    {
        host.KeyDown(key);
        host.Step();
    }
}
