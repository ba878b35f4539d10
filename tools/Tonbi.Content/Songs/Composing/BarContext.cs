using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

/// <summary>What a style needs to write one bar of its backing and drums.</summary>
public sealed class BarContext
{
    public required ComposedSong Song { get; init; }

    public required int Bar { get; init; }

    public required Section Section { get; init; }

    public required Rng Rng { get; init; }

    public long Tick => Song.Timeline.BarTick(Bar);

    public long Length => Metre.BarTicks;

    public long End => Tick + Length;

    public Metre Metre => Song.Timeline.MetreOf(Bar);

    public int Steps => Metre.Steps;

    public int BarInSection => Bar - Section.FirstBar;

    public bool IsFirst => BarInSection == 0;

    public bool IsLast => BarInSection == Section.Bars - 1;

    /// <summary>Last bar of the song.</summary>
    public bool IsFinal => IsLast && Section.Next is null;

    public int Energy => Section.Energy;

    public SectionKind Kind => Section.Kind;

    public MusicKey Key => Section.Key;

    /// <summary>Position in a four-bar group (0 to 3): grooves vary on the fourth bar.</summary>
    public int InFour => BarInSection % 4;

    public long StepTick(int step) => Tick + (long)step * Timeline.Step;

    public ChordSpan ChordAt(long tick) => Song.ChordAt(tick);

    public ChordSpan FirstChord => Song.ChordAt(Tick);

    /// <summary>The chord the next bar begins with (the last chord again at the song's end).</summary>
    public ChordSpan NextChord => Song.ChordAt(Math.Min(End, Song.Timeline.EndTick - 1));

    public IEnumerable<ChordSpan> Chords
    {
        get
        {
            foreach (var c in Song.Chords)
                if (c.Tick < End && c.End > Tick) yield return c;
        }
    }
}
