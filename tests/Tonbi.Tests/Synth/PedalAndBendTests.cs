using Tonbi.Synth;

namespace Tonbi.Tests.Synth;

/// <summary>The sustain pedal holds keys that are let go; a pitch bend moves every sounding note of a track.</summary>
public class PedalAndBendTests
{
    [Theory]
    // Keys and strings hold on under the pedal; a mono lead and the drums take no notice of it.
    [InlineData(Programme.Keys, 60, true)]
    [InlineData(Programme.Strings, 60, true)]
    [InlineData(Programme.Lead, 72, false)]
    public void Pedal_HoldsAKeyLetGo_UntilItIsLifted(Programme programme, int key, bool holds)
    {
        // A short note at 0.5 s; the pedal goes down before it ends and comes up at 2.5 s.
        double Level(bool pedal)
        {
            var song = OneTrack(programme, out var track);
            track.Add(0.5, 0.2, key, 110);
            if (pedal)
            {
                track.Controls.Add(new ControlEvent(0.6, Control.Sustain, 127));
                track.Controls.Add(new ControlEvent(2.5, Control.Sustain, 0));
            }
            using var clips = SongRenderer.RenderSong(song);
            return Rms(TestArrangements.Pcm(clips.Melody), 1.8, 2.3);
        }

        double without = Level(pedal: false), with = Level(pedal: true);
        if (holds) Assert.True(with > 20 * Math.Max(without, 1), $"{programme}: {with:0.0} with the pedal, {without:0.0} without, from 1.8 s to 2.3 s");
        else Assert.Equal(without, with);
    }

    [Fact]
    public void Pedal_ReleasesHeldKeysWhenLifted_AndAKeyStruckAgain()
    {
        var song = OneTrack(Programme.Strings, out var track);
        track.Add(0.5, 0.2, 60, 110);
        // Struck again at 1.5 s: the first note stops there (its 0.38 s release), the second is let go at once.
        track.Add(1.5, 0.1, 60, 110);
        track.Controls.Add(new ControlEvent(0.4, Control.Sustain, 100));
        track.Controls.Add(new ControlEvent(2.0, Control.Sustain, 20));
        using var clips = SongRenderer.RenderSong(song);
        var pcm = TestArrangements.Pcm(clips.Melody);

        Assert.True(Rms(pcm, 1.0, 1.4) > 100, "the first note still sounds under the pedal");
        Assert.True(Rms(pcm, 1.9, 2.0) > 100, "the second note sounds until the pedal comes up");
        Assert.True(Rms(pcm, 3.2, 3.6) < 3, "nothing sounds once the pedal is up and the release has passed");
    }

    [Theory]
    // One voice of each kind: subtractive (a sine bass, a lead), FM keys, the organ's partials, a plucked string.
    [InlineData(Programme.SubBass, 45, 200)]
    [InlineData(Programme.ChipLead, 69, -300)]
    [InlineData(Programme.Keys, 57, 700)]
    [InlineData(Programme.Organ, 57, -200)]
    [InlineData(Programme.NylonGuitar, 57, 500)]
    public void Bend_MovesTheSoundingNote_ByItsCents(Programme programme, int key, int cents)
    {
        var song = OneTrack(programme, out var track);
        track.Add(0.5, 3.0, key, 110);
        track.Controls.Add(new ControlEvent(1.5, Control.PitchBend, cents));
        using var clips = SongRenderer.RenderSong(song);
        var pcm = TestArrangements.Pcm(clips.Melody);

        double before = Pitch(pcm, 1.0, 1.4), after = Pitch(pcm, 1.7, 2.1);
        double measured = 1200 * Math.Log2(after / before);
        Assert.True(Math.Abs(measured - cents) < 10, $"{programme}: bent {measured:0.0} cents ({before:0.00} Hz to {after:0.00} Hz), asked for {cents}");
    }

    [Theory]
    [InlineData(2400, true)]
    [InlineData(-2400, true)]
    [InlineData(2401, false)]
    [InlineData(-5000, false)]
    public void Validator_TakesBendsOfUpToTwoOctaves(int cents, bool fine)
    {
        var song = OneTrack(Programme.Keys, out var track);
        track.Add(0.5, 1, 60, 100);
        track.Controls.Add(new ControlEvent(0.5, Control.PitchBend, cents));
        track.Controls.Add(new ControlEvent(0.6, Control.Sustain, 127));

        Assert.Equal(fine, ArrangementValidator.FindProblems(song).Count == 0);
    }

    private static Arrangement OneTrack(Programme programme, out ArrangementTrack track)
    {
        var song = new Arrangement("pedal-bend") { Length = 4.0, PreviewStart = 0, PreviewLength = 20 };
        track = song.AddTrack("t", Stem.Melody, programme);
        track.Reverb = 0;
        return song;
    }

    private static double Rms(short[] pcm, double from, double to)
    {
        int a = (int)(from * 48000), b = (int)(to * 48000);
        double sum = 0;
        for (int f = a; f < b; f++) sum += (double)pcm[2 * f] * pcm[2 * f];
        return Math.Sqrt(sum / (b - a));
    }

    // The fundamental by autocorrelation over the stretch: the first peak after the zero lag's fall,
    // refined between frames.
    private static double Pitch(short[] pcm, double from, double to)
    {
        int a = (int)(from * 48000), n = (int)((to - from) * 48000);
        var x = new double[n];
        for (int i = 0; i < n; i++) x[i] = pcm[2 * (a + i)];
        int maxLag = 48000 / 40;
        var r = new double[maxLag + 2];
        for (int lag = 0; lag <= maxLag + 1; lag++)
        {
            double s = 0;
            for (int i = 0; i + lag < n; i++) s += x[i] * x[i + lag];
            r[lag] = s / (n - lag);
        }
        int k = 1;
        while (k < maxLag && r[k] > 0.3 * r[0]) k++;
        double top = 0;
        for (int j = k; j <= maxLag; j++) top = Math.Max(top, r[j]);
        // The first peak near the highest: the period, not a multiple of it.
        int best = k;
        while (best < maxLag && !(r[best] >= 0.9 * top && r[best] >= r[best - 1] && r[best] >= r[best + 1])) best++;
        double y0 = r[best - 1], y1 = r[best], y2 = r[best + 1];
        double shift = 0.5 * (y0 - y2) / (y0 - 2 * y1 + y2);
        return 48000 / (best + shift);
    }
}
