using System.Numerics;

namespace Pebblecast.Platform.UI;

/// <summary>
/// A horizontally dragged view over <see cref="Content"/>, whose children are pages laid out
/// side by side. Listeners hear the start, each move and the end of a drag.
/// </summary>
public sealed class ScrollView : UIElement
{
    public UIElement? Content { get; set; }
    public bool Dragging { get; internal set; }

    public event Action<Vector2>? BeginDrag;
    public event Action<Vector2>? Drag;
    public event Action<Vector2>? EndDrag;

    /// <summary>Horizontal scroll position: 0 shows the first page, 1 the last.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content is null) return 0;
            var range = Content.Size.X - Size.X;
            return range <= 0 ? 0 : Math.Clamp((range / 2 - Content.Position.X) / range, 0, 1);
        }
        set
        {
            if (Content is null) return;
            var range = MathF.Max(0, Content.Size.X - Size.X);
            Content.Position = new Vector2(range / 2 - Math.Clamp(value, 0, 1) * range, Content.Position.Y);
        }
    }

    /// <summary>
    /// The content's horizontal offset from where its left edge meets the view's left edge: 0 shows
    /// the first page, minus one page width the next.
    /// </summary>
    public float AnchoredX
    {
        get => Content is null ? 0 : Content.Position.X - (Content.Size.X - Size.X) / 2;
        set
        {
            if (Content is not null) Content.Position = new Vector2(value + (Content.Size.X - Size.X) / 2, Content.Position.Y);
        }
    }

    internal void RaiseBegin(Vector2 p)
    {
        Dragging = true;
        Raise(BeginDrag, p, "begin drag");
    }

    internal void RaiseDrag(Vector2 p, Vector2 delta)
    {
        if (Content is not null) Content.Position += new Vector2(delta.X, 0);
        Raise(Drag, p, "drag");
    }

    internal void RaiseEnd(Vector2 p)
    {
        Dragging = false;
        Raise(EndDrag, p, "end drag");
    }

    private void Raise(Action<Vector2>? listeners, Vector2 p, string step)
    {
        if (listeners is null) return;
        try { listeners(p); }
        catch (Exception e) { Engine.Faults.Report(listeners, this, null, step, e); }
    }
}
