using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.Tweens;

/// <summary>A running value tween; configure it fluently right after it is started.</summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal GameObject Target = null!;
    internal Transform? Transform;
    internal SpriteRenderer? Renderer;
    internal Vector3 From, To;
    internal Color FromColor, ToColor;
    internal CatmullRomPath? Path;
    internal Vector3 PathOffset;
    internal float Elapsed;
    internal Action? Completed;
    internal int LoopsDone;

    public float Duration { get; internal set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }

    /// <summary>Number of plays; -1 plays forever. Each loop restarts from the start value.</summary>
    public int Loops { get; private set; } = 1;

    public bool IsActive { get; internal set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetLoops(int loops) { Loops = loops == 0 ? 1 : loops; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }

    /// <summary>A path tween follows its curve moved by <paramref name="offset"/>: one curve serves a path flown at any height.</summary>
    public Tween SetPathOffset(Vector3 offset) { PathOffset = offset; return this; }

    internal void Apply(float progress)
    {
        var e = Eases.Apply(Ease, progress);
        switch (Kind)
        {
            case TweenKind.Move:
                Transform!.Position = Vector3.Lerp(From, To, e);
                break;
            case TweenKind.Path:
                Transform!.Position = Path!.Evaluate(e) + PathOffset;
                break;
            case TweenKind.Color:
                Renderer!.Color = Color.Lerp(FromColor, ToColor, e);
                break;
        }
    }
}
