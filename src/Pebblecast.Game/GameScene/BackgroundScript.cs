/*
 * Puts a random sprite from the list on its object's Image at the start and at each press of C.
 */
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>Shows a random background; C picks another.</summary>
public sealed class BackgroundScript : Component, IUpdatable
{
    public List<Sprite> Backgrounds = new();

    protected override void Start() => Pick();

    public void Update()
    {
        if (Input.GetKeyDown(Key.C)) Pick();
    }

    private void Pick()
    {
        if (Backgrounds.Count == 0) return;
        var image = GetComponent<Image>();
        // The draw does not exclude the sprite now shown, so C can pick it again.
        if (image is not null) image.Sprite = Backgrounds[Random.Range(0, Backgrounds.Count)];
    }
}
