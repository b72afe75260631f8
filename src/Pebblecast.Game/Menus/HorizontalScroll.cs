using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;

namespace Pebblecast.Menus;

/// <summary>
/// Turns the scroll view on its object into a pager: the content's children are pages of equal
/// width side by side, and when a drag ends the content jumps so that one page fills the view.
/// </summary>
public sealed class HorizontalScroll : Component
{
    private ScrollView? _scrollRect;
    private UIElement? _containRectTrans;
    private int _pages;
    private float _width;
    private readonly List<Vector2> _positions = new();
    private int _currentPage;

    public int CurrentPage => _currentPage;
    public int Pages => _pages;

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollView>();
        _containRectTrans = _scrollRect?.Content;
        if (_scrollRect is null || _containRectTrans is null) return;
        _pages = _containRectTrans.Transform.ChildCount;
        if (_pages == 0) return;
        _width = _containRectTrans.Size.X / _pages;
        for (var i = 0; i < _pages; i++) _positions.Add(new Vector2(-i * _width, 0));
        _scrollRect.BeginDrag += OnBeginDrag;
        _scrollRect.Drag += OnDrag;
        _scrollRect.EndDrag += OnEndDrag;
    }

    public void OnBeginDrag(Vector2 eventData) { }

    public void OnDrag(Vector2 eventData) { }

    public void OnEndDrag(Vector2 eventData)
    {
        // No pages, no page to snap to.
        if (_scrollRect is null || _pages == 0) return;
        var x = _scrollRect.AnchoredX;
        var page = (int)(-(x - 0.5f * _width) / _width);
        if (page > _pages - 1) page = _pages - 1;
        // Dragged more than a page and a half right of the first page: the first page.
        if (page < 0) page = 0;
        _currentPage = page;
        _scrollRect.AnchoredX = _positions[page].X;
        Log.Info("Current page = " + page);
    }
}
