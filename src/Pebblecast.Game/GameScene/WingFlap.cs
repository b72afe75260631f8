using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.GameScene;

/// <summary>Beats the bird's wing while it moves, on game time; at rest the wing is folded (the first frame).</summary>
public sealed class WingFlap : Component, IUpdatable
{
    public List<Sprite> Frames = new();
    public float FramesPerSecond = 12;

    private SpriteRenderer? _renderer;
    private float _clock;
    private float _lastX;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _lastX = Transform.Position.X;
    }

    public void Update()
    {
        if (_renderer is null || Frames.Count == 0) return;
        var x = Transform.Position.X;
        var moving = x != _lastX;
        _lastX = x;
        if (!moving)
        {
            _renderer.Sprite = Frames[0];
            return;
        }
        _clock += Time.DeltaTime * FramesPerSecond;
        // Up, level, down, level: a beat of four.
        var beat = (int)_clock % 4;
        var frame = beat == 3 ? 1 : beat;
        _renderer.Sprite = Frames[Math.Min(frame, Frames.Count - 1)];
    }
}
