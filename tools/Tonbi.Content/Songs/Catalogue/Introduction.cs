using Tonbi.Content.Songs.Composing;
using Tonbi.Content.Songs.Styles;
using Tonbi.Content.Songs.Theory;
using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>
/// The first-run introduction: its music ("Daderi", a gentle ballad) and its marker file "daderi-intro",
/// whose cues are placed on the music's bars. Text cues (note 48) show the 21 texts in order, each for
/// two seconds or more; function cues (note 49) fire the scene's functions 0 to 11 in order: 0 when the
/// tune enters, 7 (the difficulty panel) after the texts that ask for it, 8 (pause) on the pre-chorus's
/// last beat, then the music resumes (note 47) on the last chorus's downbeat, where 9 starts the
/// scene's objects and 11 brings in the logo after the last text.
/// </summary>
public static class Introduction
{
    public const string Key = "daderi-intro";
    public const int TextCue = 48;
    public const int FunctionCue = 49;
    public const int Resume = 47;

    public static SongSpec Spec() => new()
    {
        Key = Key,
        Title = "Daderi",
        Artist = "Pellu",
        Type = 0,
        ArtKey = "",
        Style = new Ballad(Programme.SoftLead),
        MusicKey = new MusicKey(5, Scale.Major),
        Tempo = 84,
        Seed = 4242,
        Density = 1,
        // Bars: intro 0-1, verse 2-9, chorus 10-17, bridge 18-25, pre-chorus 26-29, chorus 30-37, outro 38-41.
        Form = "I2 V8 C8 B8 P4 C8+ O4~",
    };

    /// <summary>Text cues as (bar, length in bars), one per text entry, in order.</summary>
    public static readonly (double Bar, double Bars)[] Texts =
    [
        (0.5, 1.5), (2, 1.5),                               // welcome; what tonbi is
        (4, 3.5), (4.5, 3), (5, 2.5), (5.5, 2), (6, 1.5),   // the list of what it does not have, standing together
        (8, 1.75),                                          // this experience is yours
        (10, 2), (12, 2),                                   // music you have not heard; made by tonbi's generator
        (14, 0.75), (14.75, 0.75), (15.5, 0.75), (16.25, 0.75), (17, 0.75), (17.75, 0.75), // slow, fast, fun, thoughtful, relaxing, intense
        (18.5, 1.5), (20.5, 2.5),                           // let them carry you; be immersed
        (24, 2), (26, 2),                                   // the difficulty question
        (31, 2),                                            // enjoy
    ];

    /// <summary>Function cues 0 to 11 by bar.</summary>
    public static readonly double[] Functions = [2, 4, 8, 10, 14, 18, 24, 28, 29.75, 30.25, 33, 34];

    public const double ResumeBar = 30;

    public static byte[] Markers(ComposedSong song)
    {
        var timeline = song.Timeline;
        long Tick(double bar)
        {
            var whole = (int)Math.Floor(bar);
            return timeline.BarTick(whole) + (long)Math.Round((bar - whole) * timeline.MetreOf(whole).BarTicks);
        }
        var midi = new MidiWriter(Timeline.Tpq);
        TempoMapWriter.Write(midi.AddTrack("tempo"), timeline);
        var texts = midi.AddTrack("texts");
        // Text boxes that stand together overlap in time: each overlapping cue gets its own channel.
        var channelEnds = new long[16];
        foreach (var (bar, bars) in Texts)
        {
            var start = Tick(bar);
            var end = Tick(bar + bars);
            var channel = Array.FindIndex(channelEnds, e => e <= start);
            channelEnds[channel] = end;
            texts.Note(start, end - start, TextCue, 100, channel);
        }
        var functions = midi.AddTrack("functions");
        foreach (var bar in Functions) functions.Note(Tick(bar), Timeline.Step, FunctionCue, 100);
        functions.Note(Tick(ResumeBar), Timeline.Step, Resume, 100);
        return midi.ToArray();
    }
}
