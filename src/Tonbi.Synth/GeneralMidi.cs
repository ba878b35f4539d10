using Tonbi.Synth.Instruments;

namespace Tonbi.Synth;

/// <summary>
/// How a General MIDI file's instruments become ours: each of the 128 GM programmes to the nearest of
/// our programmes, a mono one to a polyphonic cousin where the part plays chords, notes moved by octaves
/// into an instrument's range, and the GM percussion keys to the drum kit's nearest pieces.
/// </summary>
public static class GeneralMidi
{
    /// <summary>The channel General MIDI keeps for drums (channel 10, counted from 1).</summary>
    public const int DrumChannel = 9;

    /// <summary>The programme a channel plays before any programme change: GM's acoustic grand piano.</summary>
    public const int DefaultProgram = 0;

    /// <summary>Bend range of a channel until the file sets one (registered parameter 0), in semitones.</summary>
    public const int DefaultBendRange = 2;

    // GM programme (0..127) → ours, eight families to a row.
    private static readonly Programme[] Nearest =
    [
        // Pianos: grand, bright, electric grand, honky-tonk, two electric pianos, harpsichord, clavinet.
        Programme.BrightKeys, Programme.BrightKeys, Programme.BrightKeys, Programme.BrightKeys, Programme.Keys, Programme.Keys, Programme.NylonGuitar, Programme.Pluck,
        // Chromatic percussion: celesta, glockenspiel, music box, vibraphone, marimba, xylophone, tubular bells, dulcimer.
        Programme.Bells, Programme.Bells, Programme.Bells, Programme.Keys, Programme.Keys, Programme.Bells, Programme.Bells, Programme.NylonGuitar,
        // Organs, accordion, harmonica, tango accordion.
        Programme.Organ, Programme.Organ, Programme.Organ, Programme.Organ, Programme.Organ, Programme.Organ, Programme.SoftLead, Programme.Organ,
        // Guitars: nylon, steel, jazz, clean, muted, overdriven, distortion, harmonics.
        Programme.NylonGuitar, Programme.NylonGuitar, Programme.NylonGuitar, Programme.NylonGuitar, Programme.Pluck, Programme.Guitar, Programme.Guitar, Programme.NylonGuitar,
        // Basses: acoustic, finger, pick, fretless, two slap, two synth.
        Programme.Bass, Programme.Bass, Programme.Bass, Programme.Bass, Programme.Bass, Programme.Bass, Programme.Bass, Programme.SubBass,
        // Strings: violin, viola, cello, contrabass, tremolo, pizzicato, harp, timpani.
        Programme.Strings, Programme.Strings, Programme.Strings, Programme.Strings, Programme.Strings, Programme.Pluck, Programme.NylonGuitar, Programme.Pluck,
        // Ensembles: two string ensembles, two synth strings, choir, voice, synth voice, orchestra hit.
        Programme.Strings, Programme.Strings, Programme.Strings, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Brass,
        // Brass: trumpet, trombone, tuba, muted trumpet, french horn, section, two synth brass.
        Programme.Brass, Programme.Brass, Programme.Brass, Programme.Brass, Programme.Brass, Programme.Brass, Programme.Brass, Programme.Brass,
        // Reeds: four saxophones, oboe, english horn, bassoon, clarinet.
        Programme.Lead, Programme.Lead, Programme.Lead, Programme.Lead, Programme.Lead, Programme.Lead, Programme.Lead, Programme.SoftLead,
        // Pipes: piccolo, flute, recorder, pan flute, blown bottle, shakuhachi, whistle, ocarina.
        Programme.SoftLead, Programme.SoftLead, Programme.SoftLead, Programme.SoftLead, Programme.SoftLead, Programme.SoftLead, Programme.SoftLead, Programme.SoftLead,
        // Synth leads: square, saw, calliope, chiff, charang, voice, fifths, bass and lead.
        Programme.ChipLead, Programme.Lead, Programme.SoftLead, Programme.SoftLead, Programme.Guitar, Programme.SoftLead, Programme.Lead, Programme.Lead,
        // Synth pads.
        Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad,
        // Synth effects: rain, soundtrack, crystal, atmosphere, brightness, goblins, echoes, sci-fi.
        Programme.Pad, Programme.Pad, Programme.Bells, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad, Programme.Pad,
        // Ethnic: sitar, banjo, shamisen, koto, kalimba, bagpipe, fiddle, shanai.
        Programme.NylonGuitar, Programme.NylonGuitar, Programme.NylonGuitar, Programme.NylonGuitar, Programme.Bells, Programme.Lead, Programme.Strings, Programme.Lead,
        // Percussive: tinkle bell, agogo, steel drums, woodblock, taiko, melodic tom, synth drum, reverse cymbal.
        Programme.Bells, Programme.Bells, Programme.Bells, Programme.Pluck, Programme.Pluck, Programme.Pluck, Programme.Pluck, Programme.Pad,
        // Sound effects: fret noise, breath, seashore, bird, telephone, helicopter, applause, gunshot.
        Programme.NylonGuitar, Programme.SoftLead, Programme.Pad, Programme.SoftLead, Programme.Bells, Programme.Pad, Programme.Pad, Programme.Pluck,
    ];

    /// <summary>
    /// Our programme for a GM programme (0 to 127; anything else, such as −1 for none given, counts as
    /// <see cref="DefaultProgram"/>). With <paramref name="playsChords"/> a mono lead becomes a
    /// polyphonic instrument of its kind, so no note of a chord cuts another; basses stay mono.
    /// </summary>
    public static Programme ProgrammeFor(int gmProgram, bool playsChords)
    {
        var programme = Nearest[gmProgram is >= 0 and <= 127 ? gmProgram : DefaultProgram];
        if (!playsChords) return programme;
        return programme switch
        {
            Programme.Lead => Programme.Brass,
            Programme.SoftLead => Programme.Strings,
            Programme.ChipLead => Programme.Pluck,
            _ => programme,
        };
    }

    /// <summary>True for a programme that plays one note at a time (a new note cuts the last).</summary>
    public static bool IsMono(Programme programme) => InstrumentTable.Get((int)programme).Mono;

    /// <summary>
    /// <paramref name="key"/> moved by whole octaves into the programme's range (unchanged when it is in
    /// range already); for the drum kit, the kit key of a GM percussion key (<see cref="DrumKey"/>).
    /// −1 when there is no such key.
    /// </summary>
    public static int Fit(Programme programme, int key)
    {
        if (programme == Programme.DrumKit) return DrumKey(key);
        var info = InstrumentTable.Get((int)programme);
        while (key < info.LowKey) key += 12;
        while (key > info.HighKey) key -= 12;
        return key >= info.LowKey ? key : -1;
    }

    /// <summary>
    /// The drum kit's key for a GM percussion key: the key itself where the kit has the piece, else the
    /// nearest piece it has (bongos and congas to toms, agogos to the cowbell, wood blocks to the claves,
    /// whistles to the triangle...); −1 for keys outside the GM map.
    /// </summary>
    public static int DrumKey(int key)
    {
        if (key is < 0 or > 127) return -1;
        if (DrumKit.Find(key) is not null) return key;
        return key switch
        {
            27 or 32 or 33 or 76 or 77 or 85 => 75,
            28 => 39,
            29 or 30 or 82 => 70,
            31 => 37,
            34 or 71 or 72 or 80 => 81,
            58 => 54,
            60 or 65 => 50,
            61 or 66 => 48,
            62 or 78 => 47,
            63 or 79 => 45,
            64 => 43,
            67 or 68 => 56,
            73 or 74 => 69,
            84 => 83,
            86 or 87 => 41,
            _ => -1,
        };
    }
}
