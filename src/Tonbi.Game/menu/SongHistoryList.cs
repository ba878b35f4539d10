using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;
using Tonbi.Progress;
using Tonbi.Stage.Feedback;

namespace Tonbi.Menu;

/// <summary>
/// The history window's list: a song's recorded plays, newest first, every part and difficulty, each with
/// its date, score, stars, full combo and mean offset, and "Watch" where its replay is kept. Rebuilt each
/// time the window opens for a song.
/// </summary>
public sealed class SongHistoryList : Component
{
    /// <summary>Height of one row.</summary>
    public const float RowHeight = 118f;

    private RectTransform _content = null!;
    private Label _title = null!;
    private Label _empty = null!;
    private float _width = 860f;

    /// <summary>Wires the list: where its rows go and how wide they are, the song's title, the line for a song never played.</summary>
    public void Init(RectTransform content, Label title, Label empty, float width)
    {
        _content = content;
        _title = title;
        _empty = empty;
        _width = width;
    }
    private readonly List<GameObject> _rows = new();

    /// <summary>The rows shown, newest first: what each says, and whether it can be watched.</summary>
    public IReadOnlyList<(string Text, bool CanWatch, Button? Watch)> Rows => _shown;

    private readonly List<(string, bool, Button?)> _shown = new();

    /// <summary>Lists the plays of <paramref name="song"/>.</summary>
    public void Show(Music song)
    {
        ArgumentNullException.ThrowIfNull(song);
        foreach (var row in _rows) Destroy(row);
        _rows.Clear();
        _shown.Clear();
        _title.Text = song.Title;
        var key = song.Key;
        var plays = new List<(HistoryPlay Play, string Part, int Difficulty)>();
        {
            foreach (var entry in PlayerProfile.Of(World).History.Entries)
            {
                if (!string.Equals(entry.Song, key, StringComparison.Ordinal)) continue;
                foreach (var p in entry.Plays) plays.Add((p, entry.Part, entry.Difficulty));
                // A best older than every row kept is listed too: it is kept to be watched.
                if (entry.Best is { } best && !entry.Plays.Any(p => p.IsSamePlay(best))) plays.Add((best, entry.Part, entry.Difficulty));
            }
        }

        plays.Sort((a, b) => b.Play.Date.CompareTo(a.Play.Date));
        _empty.GameObject.SetActive(plays.Count == 0);
        var watcher = IReplayWatcher.Find(World);
        foreach (var (play, part, difficulty) in plays) AddRow(play, part, difficulty, watcher);
    }

    private void AddRow(HistoryPlay play, string part, int difficulty, IReplayWatcher? watcher)
    {
        var c = CultureInfo.CurrentCulture;
        var row = RectTransform.Create(_content.GameObject, "Play").Sized(_width, RowHeight);
        _rows.Add(row.GameObject);
        var when = play.Date.ToLocalTime().ToString("d MMM yyyy  HH:mm", c);
        var kind = (part == "melody" ? "Melody" : "Rhythm") + " · " + (difficulty == 0 ? "Chill" : "Challenge");
        var top = UiFactory.Label(row.GameObject, "When", when + "   " + kind, 30f, _width - 220f, 44f, color: UiPalette.TextMuted, alignment: HorizontalAlignment.Left);
        top.RectTransform.AnchorTo(UiAnchor.TopLeft).At(0f, -8f);
        top.Wrap = false;
        var offset = play.MeanOffsetMs is { } m ? "   " + TimingPage.MeanText(m, c) : "";
        var line = play.Score.ToString("n0", c) + "   " + SongRecords.Stars(play.Stars, difficulty) + "   " + play.Percent.ToString("n0", c) + "%"
                   + (play.FullCombo ? "   FC" : "") + offset;
        var main = UiFactory.Label(row.GameObject, "Score", line, 38f, _width - 220f, 56f, bold: true, alignment: HorizontalAlignment.Left);
        main.RectTransform.AnchorTo(UiAnchor.TopLeft).At(0f, -52f);
        main.Wrap = false;
        main.Overflow = TextOverflow.Ellipsis;

        // Watch only what the replays folder still holds.
        var path = play.Replay != null && watcher != null ? watcher.PathOf(play.Replay) : null;
        var canWatch = path != null && File.Exists(path);
        Button? watch = null;
        if (canWatch)
        {
            watch = UiFactory.Button(row.GameObject, "Watch", "Watch", 190f, 80f, () => Watch(path!), ButtonStyle.Secondary, 34f);
            watch.RectTransform.AnchorTo(UiAnchor.Right).At(0f, 0f);
        }

        _shown.Add((when + " " + kind + " " + line, canWatch, watch));
    }

    private void Watch(string path)
    {
        if (IReplayWatcher.Find(World) is { } watcher && !watcher.Watch(path, out var problem))
            Log.Warning($"Replay {path} cannot be watched: {problem}");
    }
}
