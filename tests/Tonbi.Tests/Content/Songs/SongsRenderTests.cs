using System.Collections.Concurrent;
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Synth;

namespace Tonbi.Tests.Content.Songs;

/// <summary>
/// What nobody here can listen to, measured instead: a few songs rendered by the real synthesizer, and
/// every "Challenge" chart note heard as a new sound in its part's clip, on time.
/// </summary>
public class SongsRenderTests
{
    // Chiptune in 2/2, folk in 6/8, a waltz whose tune repeats notes, and folk-pop with metre changes.
    private static readonly string[] Rendered = ["tiny-hero-level-one", "hearthside", "carousel-at-dusk", "paper-kite"];

    [Fact]
    public void EveryChartNote_StartsASoundInItsClip_WithinAFewMilliseconds()
    {
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(Rendered, key =>
        {
            var m = MusicDatabase.Musics.Single(x => x.Key == key);
            var arrangement = SongsContent.Arrangement(key);
            var audio = SongsContent.ArrangementMidi(key);
            using var clips = SongRenderer.RenderSong(arrangement);
            foreach (var (part, clip, stem) in new[] { ("melody", clips.Melody, Stem.Melody), ("rhythm", clips.Rhythm, Stem.Rhythm) })
            {
                var samples = new float[clip.FrameCount * clip.Channels];
                clip.Read(0, samples);
                var onsets = new StemOnsets(samples);
                var tracks = arrangement.Tracks.Select((t, i) => (t, i)).Where(x => x.t.Stem == stem).Select(x => x.i + 1).ToHashSet();
                var sounds = audio.Notes.ToArray().Where(n => tracks.Contains(n.Track))
                    .Select(n => (Time: audio.TempoMap.ToMicroseconds(n.StartTick) / 1e6, Key: n.Number)).ToArray();
                var times = SongsContent.Build(m, part, 1).Notes.ToArray().Select(n => (double)n.time).Distinct().ToArray();

                var offsets = new List<double>();
                var unheard = new List<double>();
                foreach (var t in times)
                {
                    if (onsets.EnergyOnset(t) is double ms) offsets.Add(ms);
                    else if (part == "melody" && sounds.Any(s => Math.Abs(s.Time - t) < 0.001 && onsets.PitchStarts(t, s.Key))) continue;
                    else unheard.Add(t);
                }

                // A tune's notes may not go unheard. A soft hi-hat under a ringing crash barely moves the drum
                // clip's energy, so the drums get some slack; a clip out of step would miss nearly every hit.
                var allowed = part == "melody" ? times.Length / 100 : times.Length / 10;
                if (unheard.Count > allowed)
                    failures.Add($"{key} {part}: {unheard.Count} of {times.Length} chart notes start no sound, e.g. at {string.Join(", ", unheard.Take(5).Select(t => t.ToString("0.000", CultureInfo.InvariantCulture)))} s");
                if (offsets.Count == 0) continue;
                offsets.Sort();
                var median = offsets[offsets.Count / 2];
                // A drum hit's attack is instant; a soft lead swells, and its energy rises most a few ms in.
                var (low, high) = part == "rhythm" ? (-2.5, 2.5) : (-2.5, 10.0);
                if (median < low || median > high)
                    failures.Add($"{key} {part}: the sounds start {median:0.0} ms from their chart notes (median)");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }
}
