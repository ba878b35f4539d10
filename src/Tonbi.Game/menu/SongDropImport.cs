using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Scenes;

namespace Tonbi.Menu;

/// <summary>
/// Adds the files dropped onto the window to the songs folder, as <c>tonbi import</c> does, off the main
/// thread; then the song list shows them in "Your songs" and says what became of each file. Also fills the
/// band again whenever a newer read of the songs folder is in (the first one, made in the background, or
/// one after files were changed from outside the game).
/// </summary>
public sealed class SongDropImport : Component, IApplicationEventHandler
{
    private MenuController _menuController = null!;

    /// <summary>The wiring step: the menu whose own songs the dropped files join.</summary>
    public void Init(MenuController menuController) => _menuController = menuController;
    private Task<IReadOnlyList<ImportResult>>? _running;

    /// <summary>True while dropped files are being copied in and read.</summary>
    public bool IsImporting => _running != null;

    /// <summary>What the last import did, one result a file.</summary>
    public IReadOnlyList<ImportResult> LastResults { get; private set; } = [];

    /// <inheritdoc />
    protected override void Update()
    {
        var library = SongLibrary.Of(World);
        if (_running == null && library.IsRead && library.Generation != _menuController.OwnSongsGeneration) _menuController.OwnSongsRead();
        if (_running != null)
        {
            if (!_running.IsCompleted) return;
            var task = _running;
            _running = null;
            if (task.IsCompletedSuccessfully) LastResults = task.Result;
            else Log.Error($"Dropped files could not be added: {task.Exception?.GetBaseException().Message}");
            _menuController.OwnSongsImported(task.IsCompletedSuccessfully ? Summary(task.Result) : "The dropped files could not be added: " + task.Exception?.GetBaseException().Message);
        }

        var drops = FileDrops.Of(World);
        if (!drops.HasFiles) return;
        var files = drops.Take();
        var songs = SongLibrary.Of(World);
        if (songs.Folder == null)
        {
            _menuController.ShowOwnSongsStatus("Songs can be added only with a data folder.");
            return;
        }
        _menuController.ShowOwnSongsStatus(files.Count == 1 ? $"Adding {Path.GetFileName(files[0])}..." : $"Adding {files.Count} files...");
        _running = Task.Run(() => songs.Import(files));
    }

    /// <summary>Back from another window (a file manager, say): the songs folder is looked at again.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) _ = SongLibrary.Of(World).RefreshInBackground();
    }

    /// <inheritdoc />
    public void OnApplicationPause(bool isPaused)
    {
    }

    /// <summary>One or two sentences on what became of the files: added, already there, not added and why.</summary>
    public static string Summary(IReadOnlyList<ImportResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var added = results.Where(r => r.Outcome == ImportOutcome.Imported).ToList();
        var there = results.Where(r => r.Outcome == ImportOutcome.AlreadyThere).ToList();
        var refused = results.Where(r => r.Outcome == ImportOutcome.Refused).ToList();
        var parts = new List<string>();
        if (added.Count > 0) parts.Add("Added " + Names(added.Select(r => r.Song?.Title ?? Path.GetFileName(r.Source)).ToList()) + ".");
        if (there.Count > 0) parts.Add(Names(there.Select(r => Path.GetFileName(r.Source)).ToList()) + (there.Count == 1 ? " is" : " are") + " in your songs already.");
        if (refused.Count == 1) parts.Add($"Not added: {Path.GetFileName(refused[0].Source)} {refused[0].Reason}.");
        else if (refused.Count > 1) parts.Add($"{refused.Count} files not added ({Path.GetFileName(refused[0].Source)} {refused[0].Reason}...).");
        return parts.Count == 0 ? "Nothing was dropped." : string.Join(" ", parts);
    }

    private static string Names(List<string> names) => names.Count switch
    {
        1 => names[0],
        2 => names[0] + " and " + names[1],
        3 => names[0] + ", " + names[1] + " and " + names[2],
        _ => $"{names[0]}, {names[1]} and {names.Count - 2} more",
    };
}
