using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// Turns the scroll view on its object into a pager: the content's children are pages of equal
/// width side by side, and when a drag ends the content jumps so that one page fills the view.
/// Left / Right, Page Up / Page Down, the d-pad and the bumpers turn one page, Home and End go to
/// the first and the last, and so does the mouse wheel; a focused level keeps its place on the page.
/// </summary>
public sealed class HorizontalScroll : Component, IUpdatable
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

    protected override void Start() => Engine.Focus.SidewaysTaken = true;

    public void Update()
    {
        if (_scrollRect is null || _pages == 0 || _scrollRect.Dragging) return;
        var input = Input;
        var page = _currentPage;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PageUp) || input.GetPadDown(PadButtons.DPadLeft | PadButtons.LeftBumper)) page--;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PageDown) || input.GetPadDown(PadButtons.DPadRight | PadButtons.RightBumper)) page++;
        if (input.GetKeyDown(Key.Home)) page = 0;
        if (input.GetKeyDown(Key.End)) page = _pages - 1;
        // The wheel turned away from the player goes back a page, towards the player on.
        page -= Math.Sign(input.WheelNotches);
        page = Math.Clamp(page, 0, _pages - 1);
        if (page != _currentPage) PageTo(page);
    }

    /// <summary>Shows page <paramref name="page"/> (from 0; out-of-range pages are clamped).</summary>
    public void PageTo(int page)
    {
        if (_scrollRect is null || _containRectTrans is null || _pages == 0) return;
        page = Math.Clamp(page, 0, _pages - 1);
        var from = _currentPage;
        _currentPage = page;
        _scrollRect.AnchoredX = _positions[page].X;
        KeepFocusPlace(from, page);
    }

    /// <summary>A focused button of the page left goes to the button in its place on the new page, when that one can be focused.</summary>
    private void KeepFocusPlace(int from, int to)
    {
        var focused = Engine.Focus.Focused;
        if (focused is null || from == to) return;
        var pages = _containRectTrans!.Transform;
        if (from < 0 || from >= pages.ChildCount || to >= pages.ChildCount) return;
        var old = pages.GetChild(from);
        var target = pages.GetChild(to);
        for (var i = 0; i < old.ChildCount && i < target.ChildCount; i++)
        {
            if (!ReferenceEquals(old.GetChild(i).GameObject, focused.GameObject)) continue;
            if (target.GetChild(i).GameObject.GetComponent<Button>() is { Focusable: true } b) Engine.Focus.FocusOn(b);
            return;
        }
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
