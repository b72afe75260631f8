using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.GameScene;

/// <summary>Cosmetic: a burst grows and fades out over a short time each time it appears, in the colour of what burst.</summary>
public sealed class BurstFade : Component, IUpdatable, IColourTaker
{
    public float Seconds = 0.45f;
    public float StartScale = 0.6f;
    public float EndScale = 1.6f;

    /// <summary>Tints by colour id; the burst's picture is white so that it takes them.</summary>
    public Color[] Colours = [];

    private float _t;
    private Color _tint = Color.White;
    private SpriteRenderer? _renderer;

    /// <summary>Gives the burst <paramref name="effect"/> (just taken from the pool) the colour of ball colour <paramref name="colourId"/>.</summary>
    public static void Tint(GameObject effect, int colourId) => effect.GetComponent<BurstFade>()?.TakeColour(colourId);

    public void TakeColour(int colourId)
    {
        _tint = colourId >= 0 && colourId < Colours.Length ? Colours[colourId] : Color.White;
        Apply();
    }

    protected override void OnEnable()
    {
        _t = 0;
        // A copy back from the pool starts white until it is told what burst.
        _tint = Color.White;
        _renderer ??= GetComponent<SpriteRenderer>();
        Apply();
    }

    public void Update()
    {
        if (_t >= Seconds) return;
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var k = Math.Clamp(_t / Seconds, 0, 1);
        var s = StartScale + (EndScale - StartScale) * (1 - (1 - k) * (1 - k));
        Transform.LocalScale = new Vector3(s, s, 1);
        if (_renderer is not null) _renderer.Color = _tint.WithAlpha(1 - k);
    }
}
