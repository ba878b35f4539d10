using System.Text;

namespace Tonbi.Content.Songs;

/// <summary>Every file the songs generator owns, by path relative to the repository, with its bytes.</summary>
public static class ContentFiles
{
    public const string ChartFolder = "assets/StreamingAssets/MIDI";
    public const string ArrangementFolder = "assets/StreamingAssets/Arrangements";

    public static List<(string Path, byte[] Bytes)> For(IReadOnlyList<BuiltSong> songs, bool withCatalogue)
    {
        var files = new List<(string, byte[])>();
        foreach (var s in songs)
        {
            files.Add(($"{ChartFolder}/{s.Spec.Key}.mid", s.ChartBytes));
            files.Add(($"{ArrangementFolder}/{s.Spec.Key}.mid", s.ArrangementBytes));
            files.Add(($"{ArrangementFolder}/{s.Spec.Key}.txt", Encoding.UTF8.GetBytes(s.Table)));
        }
        return files;
    }
}
