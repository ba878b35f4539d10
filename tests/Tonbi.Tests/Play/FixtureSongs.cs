using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play;

/// <summary>
/// Songs for whole-play tests: a 30 s MIDI file with both parts at both difficulties, holds, slide notes,
/// chords, phrases and sections, written for any song of the table that has no MIDI file of its own yet.
/// </summary>
internal static class FixtureSongs
{
    private static readonly int[] MelodyLanes = [48, 50, 52, 53];
    private static readonly int[] RhythmLanes = [41, 42, 44, 46];
    private const int Pedal = 40;
    private const int ChillOffset = 24;

    /// <summary>A folder with a MIDI file for every song of the table: the game's own where it has one.</summary>
    public static string StreamingAssets(string root)
    {
        var folder = Path.Combine(root, "StreamingAssets");
        var midi = Path.Combine(folder, "MIDI");
        Directory.CreateDirectory(midi);
        var installed = AppPaths.ForProgram().StreamingAssetsFolder;
        foreach (var music in MusicDatabase.Musics)
        {
            var target = MusicDatabase.GetMidiFilePath(folder, music.Key);
            var real = MusicDatabase.GetMidiFilePath(installed, music.Key);
            if (File.Exists(real)) File.Copy(real, target, overwrite: true);
            else File.WriteAllBytes(target, Song().ToArray());
        }

        return folder;
    }

    /// <summary>The fixture song.</summary>
    public static ChartFile Song(double length = 28)
    {
        var chart = new ChartFile();
        // Sections: a verse, a chorus, another verse.
        chart.Note(0, 0.1, 29).Note(10, 0.1, 24).Note(20, 0.1, 29);
        // Phrases of both parts over bars 3-4 and 11-12 (4 and 20 s in).
        foreach (var marker in new[] { 60, 59 }) chart.Note(4, 3.9, marker).Note(20, 3.9, marker);

        var steps = (int)((length - 1) / 0.25);
        for (var i = 0; i < steps; i++)
        {
            var t = 1 + i * 0.25;
            var lane = i % 4;
            var hold = i % 8 == 4;
            var slide = i % 4 == 1 && i % 3 == 0;
            var length8 = hold ? 0.4 : 0.1;
            var velocity = slide ? 8 : i % 16 == 0 ? 110 : 90;
            chart.Note(t, length8, MelodyLanes[lane], velocity);
            chart.Note(t, length8, RhythmLanes[lane], velocity);
            if (i % 16 == 8) chart.Note(t, 0.1, MelodyLanes[(lane + 2) % 4]);
            if (i % 4 == 0) chart.Note(t, 0.1, Pedal);
            if (i % 2 == 0)
            {
                // "Chill": the quarter notes, lanes and holds alike.
                chart.Note(t, length8, MelodyLanes[lane] + ChillOffset, velocity);
                chart.Note(t, length8, RhythmLanes[lane] + ChillOffset, velocity);
                if (i % 8 == 0) chart.Note(t, 0.1, Pedal + ChillOffset);
            }
        }

        return chart;
    }
}
