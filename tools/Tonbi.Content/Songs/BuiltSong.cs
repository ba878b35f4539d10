using Tonbi.Content.Songs.Charts;
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs;

/// <summary>One song made: the composition, its charts and the bytes of its three files.</summary>
public sealed class BuiltSong
{
    public required SongSpec Spec { get; init; }

    public required ComposedSong Song { get; init; }

    public required SongCharts Charts { get; init; }

    /// <summary>MIDI/&lt;key&gt;.mid in the streaming assets.</summary>
    public required byte[] ChartBytes { get; init; }

    /// <summary>Arrangements/&lt;key&gt;.mid.</summary>
    public required byte[] ArrangementBytes { get; init; }

    /// <summary>Arrangements/&lt;key&gt;.txt.</summary>
    public required string Table { get; init; }

    public required Arrangement Arrangement { get; init; }

    /// <summary>Frames of each play clip, as the synthesizer will render them.</summary>
    public required long Frames { get; init; }

    public double Seconds => Frames / (double)SynthFormat.SampleRate;

    /// <summary>The display length: the clip's length rounded down to whole seconds, "m:ss".</summary>
    public string Duration
    {
        get
        {
            var s = (int)Math.Floor(Seconds);
            return $"{s / 60}:{s % 60:00}";
        }
    }
}
