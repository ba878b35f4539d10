using System.Text;

namespace Tonbi.Midi;

/// <summary>
/// What a MIDI file says about its parts besides its notes: each track's name, the programme changes,
/// the controller changes and pitch bends, and the markers. Bounded, so a file of nothing but such
/// events costs no more than its size.
/// </summary>
public sealed class MidiFileDetails
{
    /// <summary>Programme changes beyond this many are not kept.</summary>
    public const int MaxProgramChanges = 4096;

    /// <summary>
    /// Controller changes beyond this many are not kept, nor pitch bends beyond this many: a dense song's
    /// automation is a few thousand, a bend wheel moved all through a long song some tens of thousands.
    /// </summary>
    public const int MaxChannelEvents = 1 << 18;

    /// <summary>Markers beyond this many are not kept.</summary>
    public const int MaxMarkers = 1024;

    /// <summary>Names and marker texts are cut to this many characters.</summary>
    public const int MaxTextLength = 100;

    private readonly string?[] _trackNames;
    private readonly ProgramChange[] _programmes;
    private readonly (long Tick, string Text)[] _markers;
    private readonly ControlChange[] _controls;
    private readonly PitchBend[] _bends;

    internal MidiFileDetails(string?[] trackNames, ProgramChange[] programmes, (long Tick, string Text)[] markers, ControlChange[] controls, PitchBend[] bends)
    {
        _trackNames = trackNames;
        _programmes = programmes;
        _markers = markers;
        _controls = controls;
        _bends = bends;
    }

    /// <summary>The first track-name event of each track chunk, or null for a track without one.</summary>
    public IReadOnlyList<string?> TrackNames => _trackNames;

    /// <summary>Programme changes in file order (track after track).</summary>
    public IReadOnlyList<ProgramChange> ProgramChanges => _programmes;

    /// <summary>Controller changes in file order (track after track).</summary>
    public IReadOnlyList<ControlChange> ControlChanges => _controls;

    /// <summary>Pitch bends in file order (track after track).</summary>
    public IReadOnlyList<PitchBend> PitchBends => _bends;

    /// <summary>Marker events (meta type 6) in file order, with their ticks.</summary>
    public IReadOnlyList<(long Tick, string Text)> Markers => _markers;

    /// <summary>The name of track <paramref name="track"/>, or the empty string when it has none.</summary>
    public string TrackName(int track) => track >= 0 && track < _trackNames.Length ? _trackNames[track] ?? "" : "";

    /// <summary>
    /// The programme the channel of a track plays at <paramref name="tick"/>: the last change before
    /// it on that track and channel, else on that channel in any track, else −1 (none given).
    /// </summary>
    public int ProgramAt(int track, int channel, long tick)
    {
        int own = -1, any = -1;
        foreach (var p in _programmes)
        {
            if (p.Channel != channel || p.Tick > tick) continue;
            if (p.Track == track) own = p.Program;
            else any = p.Program;
        }
        return own >= 0 ? own : any;
    }

    // Text events carry no declared encoding: UTF-8 where the bytes are valid UTF-8, else Latin-1, the
    // older convention. Control characters become spaces, so a name prints on one line.
    internal static string Text(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxTextLength * 4) bytes = bytes[..(MaxTextLength * 4)];
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            text = Encoding.Latin1.GetString(bytes);
        }
        var chars = new StringBuilder(Math.Min(text.Length, MaxTextLength));
        foreach (var c in text)
        {
            if (chars.Length == MaxTextLength) break;
            chars.Append(char.IsControl(c) ? ' ' : c);
        }
        return chars.ToString().Trim();
    }
}
