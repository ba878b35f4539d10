/*
 * Renders one arrangement serially and again with parallel tracks, both times into memory sinks,
 * and compares the hashes of the 16-bit samples. A song key picks the arrangement: two are built
 * here and loaded with control events, the others come from the catalogue. Hashes drives both the
 * full render and the preview, and Hash reads each finished clip. A separate test cancels a
 * parallel render from its own progress callback and checks which exception comes out.
 */
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Rendering;
using Tonbi.Tests.Content.Songs;

namespace Tonbi.Tests.Synth;

/// <summary>
/// Tracks rendered side by side must give the samples of the serial render, where each stem adds its
/// tracks one after the other: the same hash for every stem and the preview.
/// </summary>
public class ParallelRenderTests
{
    public static TheoryData<string> Songs => new()
    {
        // The catalogue's densest minute and a half, and its shortest song.
        "boss-rush-bonanza",
        "tiny-hero-level-one",
        // Automation mid-block (ramped gains, sends switched on and off), a ragged last block, a lone track in a stem.
        "automation",
        // An own song's music (General MIDI through our instruments), with the pedal and bends on every track.
        "own-band",
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void ParallelTracks_RenderTheSerialRendersSamples(string key)
    {
        var song = key switch
        {
            "automation" => Automation(),
            "own-band" => OwnBand(),
            _ => SongsContent.Arrangement(key),
        };

        // The arrays compare entry by entry, so the index of the first difference tells which
        // sink's render went wrong. Both renders read the same arrangement object.
        Assert.Equal(Hashes(song, parallel: false), Hashes(song, parallel: true));
    }

    [Fact]
    public void ParallelRender_StopsWhenCancelled()
    {
        var song = SongsContent.Arrangement("boss-rush-bonanza");
        long frames = SongRenderer.GetFrameCount(song);
        using var cancel = new CancellationTokenSource();
        var sinks = new IClipSink[] { new MemoryClipSink(frames), new MemoryClipSink(frames), new MemoryClipSink(frames) };

        var error = Record.Exception(() => SongRenderer.RenderSong(song, sinks, p =>
        {
            // Waiting until a tenth is done means the cancellation hits a render already under
            // way. Further progress calls may cancel again, which does nothing more.
            if (p > 0.1) cancel.Cancel();
        }, parallelTracks: true, cancel.Token));

        // Parallel loops can wrap what their workers throw, so an aggregate passes too, provided
        // it holds cancellations and no other failure. A render that runs to its end leaves the
        // error null and fails here.
        Assert.True(error is OperationCanceledException || error is AggregateException { InnerExceptions: var inner } && inner.All(e => e is OperationCanceledException),
            $"expected a cancellation, got {error}");
    }

    /// <summary>
    /// Gives four hashes: the three sinks in order, then the preview, which has its own render call
    /// and a sink sized to its own window.
    /// </summary>
    private static string[] Hashes(Arrangement song, bool parallel)
    {
        long frames = SongRenderer.GetFrameCount(song);
        var sinks = new[] { new MemoryClipSink(frames), new MemoryClipSink(frames), new MemoryClipSink(frames) };
        SongRenderer.RenderSong(song, sinks, null, parallel, default);
        var preview = new MemoryClipSink(SongRenderer.GetPreviewWindow(song).FrameCount);
        SongRenderer.RenderPreview(song, preview, null, parallel, default);
        return sinks.Append(preview).Select(s =>
        {
            using var clip = s.ToClip();
            return Hash(clip);
        }).ToArray();
    }

    private static string Hash(RenderedClip clip)
    {
        var pcm = new short[clip.FrameCount * clip.Channels];
        clip.ReadPcm(0, pcm);
        return XxHash3.HashToUInt64(MemoryMarshal.AsBytes(pcm.AsSpan())).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Arrangement OwnBand()
    {
        var bytes = Tonbi.Tests.Catalogue.OwnSongFixtures.Bytes("band.midi");
        var file = Tonbi.Catalogue.OwnSongs.SongFile.Check(bytes, out _)!;
        var song = Tonbi.Catalogue.OwnSongs.OwnSongLibrary.FromFile(file, "band.midi", "band.midi", 1_000_000, Tonbi.Catalogue.OwnSongs.SongOptions.None, null, out _)!;
        var a = Tonbi.Catalogue.OwnSongs.OwnSongMusic.Arrange(song, file.Midi);
        foreach (var track in a.Tracks)
        {
            // Events run from 4.1 s to about 84 s. The pedal goes down on even steps and up on odd
            // ones, while the bend cycles through -100, -50, 0, 50 and 100 cents.
            for (int i = 0; i < 40; i++)
            {
                double t = 4.1 + i * 2.05 + i * 7.0 / SynthFormat.SampleRate;
                track.Controls.Add(new ControlEvent(t, Control.Sustain, i % 2 == 0 ? 127 : 0));
                track.Controls.Add(new ControlEvent(t + 0.3, Control.PitchBend, (i % 5 - 2) * 50));
            }
        }
        return a;
    }

    private static Arrangement Automation()
    {
        var a = TestArrangements.Short("test-automation");
        // The 77 extra frames keep the length off a whole second.
        a.Length = 7.0 + 77.0 / SynthFormat.SampleRate;
        a.PreviewStart = 2.5;
        foreach (var track in a.Tracks)
        {
            for (int i = 0; i < 12; i++)
            {
                // Each step slips 13 frames further, so the events don't keep landing at the same
                // place in a block.
                double t = 0.3 + i * 0.55 + i * 13.0 / SynthFormat.SampleRate;
                // The remainder is taken before the sum, so volume climbs from 40 to 117 over the
                // twelve steps.
                track.Controls.Add(new ControlEvent(t, Control.Volume, 40 + i * 7 % 80));
                track.Controls.Add(new ControlEvent(t + 0.01, Control.Pan, i * 11 % 128));
                track.Controls.Add(new ControlEvent(t + 0.02, Control.ReverbSend, i % 3 == 0 ? 0 : 70));
                track.Controls.Add(new ControlEvent(t + 0.03, Control.DelaySend, i % 2 == 0 ? 0 : 50));
                track.Controls.Add(new ControlEvent(t + 0.04, Control.ChorusSend, i % 4 == 0 ? 90 : 0));
            }
        }
        return a;
    }
}
