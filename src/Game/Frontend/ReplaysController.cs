/*
 * Lists the stored replay files and hands a chosen one to the scene that plays it. The file list
 * is read once on creation; after that only the page number changes, and the redraw derives row
 * visibility, captions, page count and pager buttons from those two. Taps reach the handlers bound
 * in the constructor through the base class's frame step, which is skipped once the screen is
 * leaving.
 */
using System.Globalization;
using FlickFootball.Game.Replay;
using FlickFootball.Game.Vocabulary;
using FlickFootball.Platform.Core;
using FlickFootball.Platform.Rendering;

namespace FlickFootball.Game.Frontend;

/// <summary>
/// The kept matches, newest first, a page at a time: a press on one opens it in the Replay scene
/// (Escape there comes back here); one that cannot be played says why on the screen and in the log,
/// and the list stays. BACK and Escape return to the menu.
/// </summary>
public sealed class ReplaysController : ScreenController
{
    public const string RowPrefix = "Replays-Row-";
    public const string PrevPage = "Replays-Prev";
    public const string NextPage = "Replays-Next";
    public const string PageText = "Replays-Page";
    public const string ProblemText = "Replays-Problem";
    public const string EmptyText = "Replays-Empty";
    public const int RowsPerPage = 7;

    public GameObject[] rows = [];
    public GameObject? problem;
    public GameObject? pageText;
    public GameObject? empty;

    private IReadOnlyList<string> _files = [];
    private int _page;

    public ReplaysController()
    {
        for (var i = 0; i < RowsPerPage; i++)
        {
            // Each handler needs its own copy: a for loop has one shared variable, so capturing i
            // would give every row the value 7.
            var row = i;
            Bind(RowPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), hit => Open(hit, row));
        }

        Bind(PrevPage, hit => Turn(hit, -1));
        Bind(NextPage, hit => Turn(hit, 1));
        Bind(FrontendNames.BackButton, hit =>
        {
            Pressed(hit);
            Back();
        });
    }

    /// <summary>The files listed, newest first.</summary>
    public IReadOnlyList<string> Files => _files;

    protected override void OnCreated()
    {
        // Without a data folder the list is empty, so the screen still opens and shows its empty
        // note.
        _files = Context.Services.DataFolder is { } folder ? ReplayStore.List(folder) : [];
        Show();
    }

    protected override void OnFrame()
    {
        // Stops a second Escape from loading the menu again, or over a replay already being
        // opened.
        if (Leaving)
        {
            return;
        }

        if (BackPressed)
        {
            Back();
            return;
        }

        base.OnFrame();
    }

    private void Back()
    {
        Leave();
        Context.Scenes.Load(SceneIds.Menu);
    }

    private void Turn(GameObject hit, int way)
    {
        Pressed(hit);
        _page = Math.Clamp(_page + way, 0, Pages - 1);
        Show();
    }

    /// <summary>
    /// Rounds up, so 15 files give (15 + 6) / 7 = 3 pages. At least 1 even with no files, because
    /// Math.Clamp in Turn throws if its upper bound falls below 0.
    /// </summary>
    private int Pages => Math.Max(1, (_files.Count + RowsPerPage - 1) / RowsPerPage);

    private void Open(GameObject hit, int row)
    {
        // Row 3 on page index 1 is file 1 * 7 + 3 = 10. The last page may be short, so an index
        // past the end is ignored.
        var index = (_page * RowsPerPage) + row;
        if (index >= _files.Count)
        {
            return;
        }

        Pressed(hit);
        var path = _files[index];
        if (ReplayStore.Open(path, Context, out var refusal) is { } record)
        {
            /// <summary>
            /// The request is filled before the load, and carries this scene's id as the place to
            /// return to.
            /// </summary>
            GameState.Of<ReplayRequest>(Context).Set(record, path, SceneIds.Replays);
            Leave();
            Context.Scenes.Load(SceneIds.Replay);
            return;
        }

        // Leave has not been called on this path, so the list goes on taking taps.
        TextLabel.SetText(problem, refusal ?? "");
    }

    private void Show()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var index = (_page * RowsPerPage) + i;
            rows[i].SetActive(index < _files.Count);
            if (index < _files.Count)
            {
                TextLabel.SetText(Scene.Find(rows[i].Name + "-Label"), ReplayStore.Describe(_files[index]));
            }
        }

        empty?.SetActive(_files.Count == 0);
        TextLabel.SetText(pageText, _files.Count == 0 ? "" : (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + Pages.ToString(CultureInfo.InvariantCulture));
        Scene.Find(PrevPage)?.SetActive(_page > 0);
        Scene.Find(NextPage)?.SetActive(_page < Pages - 1);
    }
}
