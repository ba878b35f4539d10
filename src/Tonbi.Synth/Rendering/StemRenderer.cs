using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Rendering;

/// <summary>
/// Renders a group of tracks (one stem, or all of them for the preview) through their own reverb, chorus
/// and echo into a <see cref="StemBuffer"/>. The effects are linear, so stems rendered apart add up to the
/// same mix as one bus would give.
/// </summary>
internal sealed class StemRenderer
{
    public const int BlockSize = 128;

    private readonly TrackRenderer[] _tracks;
    private readonly Reverb? _reverb;
    private readonly Chorus? _chorus;
    private readonly Echo? _echo;
    private readonly BusBuffers _bus = new(BlockSize);
    private readonly EffectGate _reverbGate;
    private readonly EffectGate _chorusGate;
    private readonly EffectGate _echoGate;
    // One-pole high-pass at 8 Hz: -0.1 dB at a kick's 48 Hz.
    private static readonly float DcCoefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 8.0 / SynthFormat.SampleRate));
    private float _dcL;
    private float _dcR;

    public StemRenderer(Arrangement arrangement, Func<ArrangementTrack, bool> include)
    {
        var tracks = new List<TrackRenderer>();
        for (int i = 0; i < arrangement.Tracks.Count; i++)
        {
            var track = arrangement.Tracks[i];
            if (include(track)) tracks.Add(new TrackRenderer(track, i, BlockSize));
        }
        _tracks = tracks.ToArray();
        if (_tracks.Any(t => t.UsesReverb)) _reverb = new Reverb(SynthFormat.SampleRate, arrangement.ReverbTime);
        if (_tracks.Any(t => t.UsesChorus)) _chorus = new Chorus(SynthFormat.SampleRate);
        if (_tracks.Any(t => t.UsesEcho)) _echo = new Echo(SynthFormat.SampleRate, arrangement.DelayTime);
        // Past these tails an effect's output is under -90 dB of what went in, and it can rest.
        _reverbGate = new EffectGate(1.5 * arrangement.ReverbTime + 0.1);
        _chorusGate = new EffectGate(0.05);
        _echoGate = new EffectGate(13 * arrangement.DelayTime);
    }

    /// <summary>
    /// Renders frames [start, start + frames) of the song into <paramref name="output"/>, first running
    /// <paramref name="preRoll"/> frames before the start to fill the effects (those are not stored).
    /// </summary>
    public void Render(long start, long frames, long preRoll, StemBuffer output, Action<long>? progress, CancellationToken cancel)
    {
        long from = Math.Max(0, start - preRoll);
        foreach (var track in _tracks) track.SkipTo(from);
        long end = start + frames;
        long reported = 0;
        for (long frame = from; frame < end; frame += BlockSize)
        {
            int count = (int)Math.Min(BlockSize, end - frame);
            RenderBlock(frame, count);
            if (frame + count > start)
            {
                int skip = (int)Math.Max(0, start - frame);
                output.Append(_bus.DryL, _bus.DryR, skip, count - skip);
            }
            if (frame - from - reported >= 32 * BlockSize)
            {
                cancel.ThrowIfCancellationRequested();
                progress?.Invoke(frame - from - reported);
                reported = frame - from;
            }
        }
        progress?.Invoke(end - from - reported);
    }

    // Kept out of the song-long loop above so it is compiled as an ordinary hot method.
    private void RenderBlock(long frame, int count)
    {
        _bus.Clear(count);
        foreach (var track in _tracks) track.Render(frame, count, _bus);
        if (_reverb != null && _reverbGate.IsAwake(_bus.ReverbL, _bus.ReverbR, count))
            _reverb.Process(_bus.ReverbL, _bus.ReverbR, _bus.DryL, _bus.DryR, count);
        if (_chorus != null && _chorusGate.IsAwake(_bus.ChorusL, _bus.ChorusR, count))
            _chorus.Process(_bus.ChorusL, _bus.ChorusR, _bus.DryL, _bus.DryR, count);
        if (_echo != null && _echoGate.IsAwake(_bus.EchoL, _bus.EchoR, count))
            _echo.Process(_bus.EchoL, _bus.EchoR, _bus.DryL, _bus.DryR, count);
        // Decaying saws and kicks carry a little DC; as in any analogue desk, the output is AC-coupled.
        var dryL = _bus.DryL;
        var dryR = _bus.DryR;
        float dcL = _dcL, dcR = _dcR;
        float k = DcCoefficient;
        for (int n = 0; n < count && n < dryL.Length && n < dryR.Length; n++)
        {
            dcL += k * (dryL[n] - dcL);
            dcR += k * (dryR[n] - dcR);
            dryL[n] -= dcL;
            dryR[n] -= dcR;
        }
        _dcL = dcL;
        _dcR = dcR;
    }
}
