using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.GameScene;

/// <summary>Cosmetic: a burst grows and fades out over a short time each time it appears.</summary>
public sealed class BurstFade : Component, IUpdatable
{
    public float Seconds = 0.45f;
    public float StartScale = 0.6f;
    public float EndScale = 1.6f;

    private float _t;
    private SpriteRenderer? _renderer;

    protected override void OnEnable()
    {
        _t = 0;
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
        if (_renderer is not null) _renderer.Color = Color.White.WithAlpha(1 - k);
    }
}
