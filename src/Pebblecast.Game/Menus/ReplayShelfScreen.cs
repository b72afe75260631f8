/*
 * Lists the stored replays in pages of five and runs the actions on their rows. Reload reads the
 * shelf into the entry list and Show draws the current page from it; row numbers passed to the
 * actions count within that page, and At turns them into entries. Keeping or deleting goes through
 * Reload, so the list follows the folder. The page and the pending delete question are shared by
 * these methods and must be settled before Show runs.
 */
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Replays;

namespace Pebblecast.Game.Menus;

/// <summary>The Replays screen: a page of the shelf at a time, each with watch, keep and delete.</summary>
public sealed class ReplayShelfScreen : Component, IUpdatable
{
    public const int RowsPerPage = 5;

    public sealed class Row
    {
        public required GameObject Root;
        public required Text What;
        public required Text When;
        public required GameObject KeepButton;
        public required Text DeleteLabel;
        public Button? WatchButton;
    }

    public List<Row> Rows = new();
    public Text? Page;
    public Text? Message;
    public GameObject? Previous;
    public GameObject? Next;

    private List<ShelfEntry> _entries = new();
    private int _page;
    /// <summary>
    /// Row on the current page whose delete waits for a second press, or -1 for none. Turning the
    /// page and reloading both clear it, because the same row number may then stand for another
    /// replay.
    /// </summary>
    private int _confirm = -1;

    public IReadOnlyList<ShelfEntry> Entries => _entries;
    public int PageIndex => _page;

    protected override void Start() => Reload(null);

    public void Update()
    {
        if (Input.TakeBack(this)) Back();
    }

    public void Back() => Scenes.Load("Home");

    public void NextPage()
    {
        // Moves on only if an entry exists past this page: with 10 entries, page 1 stays put
        // because 2 * 5 is not below 10.
        if ((_page + 1) * RowsPerPage < _entries.Count) _page++;
        _confirm = -1;
        Show();
        if (Next is { ActiveSelf: false }) FocusOn(Previous);
    }

    public void PreviousPage()
    {
        if (_page > 0) _page--;
        _confirm = -1;
        Show();
        if (Previous is { ActiveSelf: false }) FocusOn(Next);
    }

    // A key's press on a button that then goes (Keep, the last page's Older, a deleted row's) would
    // leave the focus to the screen's first button, Back: it goes to the nearest that stays instead.
    private void FocusOn(GameObject? button)
    {
        if (!Engine.Focus.KeyMode || button is not { ActiveSelf: true } || button.GetComponent<Button>() is not { } b) return;
        Engine.Focus.FocusOn(b);
    }

    private void FocusOnRow(int row)
    {
        // Starts at the row acted on and walks up to the nearest one still shown: if row 3 was the
        // last and is deleted, row 2 gets the focus. With no row left it tries the page buttons,
        // and on an empty shelf both are hidden, so FocusOn does nothing.
        for (var r = Math.Min(row, Rows.Count - 1); r >= 0; r--)
        {
            if (!Rows[r].Root.ActiveSelf) continue;
            if (Rows[r].WatchButton is { } watch) FocusOn(watch.GameObject);
            return;
        }
        FocusOn(Next is { ActiveSelf: true } ? Next : Previous);
    }

    private ShelfEntry? At(int row)
    {
        // Row 2 of page 1 is entry 7. A row past the end of the list gives null, which Show takes
        // as a row to hide and the actions as nothing to do.
        var i = _page * RowsPerPage + row;
        return i < _entries.Count ? _entries[i] : null;
    }

    public void Watch(int row)
    {
        var access = ShelfAccess.In(Engine);
        if (At(row) is not { } listed || access.Folder is null) return;
        // Read again: the file may have changed or gone since the list was made.
        var entry = ReplayShelf.Read(access.Folder, listed.Name);
        if (entry?.Replay is not { } replay)
        {
            Reload(entry is null ? "That replay is gone" : "That replay cannot be played: " + entry.Problem);
            return;
        }
        if (access.Watch is null)
        {
            Say("Replays are watched in the window");
            return;
        }
        access.Watch(replay);
    }

    public void Keep(int row)
    {
        var folder = ShelfAccess.In(Engine).Folder;
        if (At(row) is not { Kept: false } entry || folder is null) return;
        var kept = folder.Keep(entry.Name, out var problem);
        Reload(kept is null ? "It cannot be kept: " + problem : "Kept: it stays until you delete it");
        FocusOnRow(row);
    }

    /// <summary>The first press asks, the second deletes.</summary>
    public void Delete(int row)
    {
        var folder = ShelfAccess.In(Engine).Folder;
        if (At(row) is not { } entry || folder is null) return;
        // A press on another row's button moves the question there, so both presses must fall on
        // the same row.
        if (_confirm != row)
        {
            _confirm = row;
            Show();
            return;
        }
        var problem = folder.Delete(entry.Name);
        Reload(problem is null ? "Deleted" : "It cannot be deleted: " + problem);
        FocusOnRow(row);
    }

    private void Reload(string? message)
    {
        var folder = ShelfAccess.In(Engine).Folder;
        _entries = folder is null ? new List<ShelfEntry>() : ReplayShelf.List(folder);
        // Deleting can empty the last page: on page 2 with 11 entries, one less leaves 10, (10 -
        // 1) / 5 is 1, and the screen steps back to page 1.
        _page = Math.Min(_page, Math.Max(0, (_entries.Count - 1) / RowsPerPage));
        _confirm = -1;
        Show();
        // Comes after Show, which blanks the message line. An action's result takes precedence
        // over the notes for a missing folder or an empty shelf.
        if (message is not null) Say(message);
        else if (folder is null) Say("Replays are not kept in this run");
        else if (_entries.Count == 0) Say("No replays yet: every game you play is kept here");
    }

    private void Say(string message)
    {
        if (Message is not null) Message.Value = message;
    }

    private void Show()
    {
        Say("");
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            var entry = At(r);
            row.Root.SetActive(entry is not null);
            if (entry is null) continue;
            row.What.Value = entry.Summary();
            row.When.Value = entry.Detail();
            row.KeepButton.SetActive(!entry.Kept && entry.Replay is not null);
            row.DeleteLabel.Value = _confirm == r ? "Sure?" : "Delete";
        }
        // Rounds up, so 11 entries make 3 pages; an empty shelf still counts as one and reads "1 /
        // 1".
        var pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        if (Page is not null) Page.Value = $"{_page + 1} / {pages}";
        Previous?.SetActive(_page > 0);
        Next?.SetActive(_page + 1 < pages);
    }
}
