using System.Text;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// Copies song files into the songs folder. A file is checked as a song first (a bad one is refused
/// with its reason and never copied); one whose content is already there is not copied again; a name
/// that is taken gets a suffix ("Song (2).mid"). The copy's name is the file's own name made safe: no
/// folders, no characters a file system refuses, never hidden, so it can only land in the songs folder.
/// Each copy is written beside its final name and moved into place, so a half-written file never lists.
/// </summary>
public sealed class SongImporter
{
    private readonly SongsFolder _folder;
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);
    private bool _indexed;

    public SongImporter(string dataFolder)
    {
        _folder = new SongsFolder(dataFolder);
    }

    /// <summary>The songs folder copied into.</summary>
    public SongsFolder Folder => _folder;

    /// <summary>Imports one file.</summary>
    public ImportResult Import(string source)
    {
        var file = SongFile.Read(source, out var reason);
        if (file == null) return new ImportResult(source, ImportOutcome.Refused, null, reason, null);
        var name = SafeName(Path.GetFileName(source));
        var song = OwnSongLibrary.FromFile(file, name, source, OwnSongIds.Preferred(name), SongOptions.None, null, out reason);
        if (song == null) return new ImportResult(source, ImportOutcome.Refused, null, reason, null);

        Index();
        if (_keys.TryGetValue(file.Key, out var existing))
            return new ImportResult(source, ImportOutcome.AlreadyThere, existing, "", song);

        string relative;
        try
        {
            Directory.CreateDirectory(_folder.FullPath);
            relative = Copy(file.Bytes, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ImportResult(source, ImportOutcome.Refused, null, "cannot be copied into " + _folder.FullPath + ": " + e.Message, null);
        }
        _keys[file.Key] = relative;
        var copied = OwnSongLibrary.FromFile(file, relative, Path.Combine(_folder.FullPath, relative), OwnSongIds.Preferred(relative), SongOptions.None, null, out _);
        return new ImportResult(source, ImportOutcome.Imported, relative, "", copied ?? song);
    }

    /// <summary>
    /// A file name that stays in the folder it is put in: the last part of any path, characters no file
    /// system takes (and control characters) as '_', no leading dots or trailing dots and spaces, at most
    /// 120 characters, and a song file's ending (".mid" is added to anything else).
    /// </summary>
    public static string SafeName(string name)
    {
        name = name.Replace('\\', '/');
        name = name[(name.LastIndexOf('/') + 1)..];
        var invalid = new HashSet<char>(Path.GetInvalidFileNameChars()) { '<', '>', ':', '"', '|', '?', '*', '/', '\\' };
        var chars = new StringBuilder(name.Length);
        foreach (var c in name) chars.Append(invalid.Contains(c) || char.IsControl(c) ? '_' : c);
        var clean = chars.ToString().TrimStart('.', ' ').TrimEnd('.', ' ');
        var extension = SongFile.Extensions.FirstOrDefault(e => clean.EndsWith(e, StringComparison.OrdinalIgnoreCase));
        var stem = extension is null ? clean : clean[..^extension.Length];
        if (stem.Length > 120) stem = stem[..120].TrimEnd('.', ' ');
        if (stem.Length == 0 || IsReservedOnWindows(stem)) stem = "song" + (stem.Length == 0 ? "" : "-" + stem);
        return stem + (extension?.ToLowerInvariant() ?? ".mid");
    }

    private static bool IsReservedOnWindows(string stem)
    {
        var upper = stem.ToUpperInvariant();
        var dot = upper.IndexOf('.');
        if (dot >= 0) upper = upper[..dot];
        return upper is "CON" or "PRN" or "AUX" or "NUL" || (upper.Length == 4 && (upper.StartsWith("COM", StringComparison.Ordinal) || upper.StartsWith("LPT", StringComparison.Ordinal)) && char.IsAsciiDigit(upper[3]));
    }

    private string Copy(byte[] bytes, string name)
    {
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        var temp = Path.Combine(_folder.FullPath, "." + Guid.NewGuid().ToString("N") + ".part");
        if (!_folder.Contains(temp)) throw new IOException("the songs folder's path cannot be used");
        File.WriteAllBytes(temp, bytes);
        try
        {
            for (var n = 1; ; n++)
            {
                var candidate = n == 1 ? name : $"{stem} ({n}){extension}";
                var path = Path.Combine(_folder.FullPath, candidate);
                if (!_folder.Contains(path)) throw new IOException($"'{candidate}' would leave the songs folder");
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try
                {
                    File.Move(temp, path, overwrite: false);
                    return candidate;
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                    // Taken between the look and the move: try the next name.
                }
            }
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    // The progress keys of what the folder holds already, read once per importer: hashed, not parsed,
    // and files over the size limit (never songs) skipped unread.
    private void Index()
    {
        if (_indexed) return;
        _indexed = true;
        var (entries, _) = _folder.List();
        foreach (var e in entries)
        {
            try
            {
                if (new FileInfo(e.SongPath).Length > SongFile.MaxBytes) continue;
                _keys.TryAdd(OwnSongIds.KeyOf(File.ReadAllBytes(e.SongPath)), e.RelativePath);
            }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                // Unreadable: it cannot hold the same content as a file being imported, as far as anyone can tell.
            }
        }
    }
}
