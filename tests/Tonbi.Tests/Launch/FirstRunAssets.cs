using Tonbi.Catalogue;
using Tonbi.Launch;
using Tonbi.Midi;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Launch;

/// <summary>
/// The files a first session needs, in a streaming-assets folder of the test's own: the MIDI file of the
/// catalogue's easiest song (the first row of the list) and a short introduction marker file.
/// </summary>
internal static class FirstRunAssets
{
    /// <summary>Melody notes of the song at Challenge, one every 0.2 s from 1.5 s: enough for stars against its gold score.</summary>
    public const int NoteCount = 120;

    /// <summary>The catalogue's easiest song by melody rating.</summary>
    public static Music FirstSong
    {
        get
        {
            var easiest = MusicDatabase.Musics[0];
            foreach (var m in MusicDatabase.Musics)
                if (m.DifficultyM < easiest.DifficultyM) easiest = m;
            return easiest;
        }
    }

    /// <summary>Writes both files under <paramref name="folder"/>; returns it.</summary>
    public static string Write(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "MIDI"));
        var chart = new ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (int i = 0; i < NoteCount; i++) chart.Note(1.5 + i * 0.2, 0.1, lanes[i % 4]);
        File.WriteAllBytes(Path.Combine(folder, "MIDI", FirstSong.Key + ".mid"), chart.ToArray());
        WriteIntroMarkers(Path.Combine(folder, "MIDI", Intro.MarkerFileName + ".mid"));
        return folder;
    }

    /// <summary>A short introduction: the 21 texts within six seconds, the pause at 3.2 s, the resume at 3.5 s and the logo at 5 s.</summary>
    private static void WriteIntroMarkers(string path)
    {
        var midi = new MidiWriter(480);
        var track = midi.AddTrack();
        track.Tempo(0, 120);
        static long Ticks(double seconds) => (long)Math.Round(seconds * 960);
        for (int i = 0; i < 21; i++) track.Note(Ticks(0.2 + i * 0.25), Ticks(0.6), Intro.TextCueNote);
        double[] functions = [0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 3.0, 3.2, 3.6, 3.8, 5.0];
        foreach (double f in functions) track.Note(Ticks(f), 60, Intro.FunctionCueNote);
        track.Note(Ticks(3.5), 60, Intro.ResumeNote);
        track.Note(Ticks(7), 60, 60);
        midi.Save(path);
    }
}
