/*
 * Defines the playable instruments and finds them by programme number, which is simply the
 * position in Table. Each entry gives a key range, voice limits, a tail and a factory that makes a
 * new voice around one of the patches above it. Voices of one instrument share its patch record,
 * so a change to a patch affects the whole instrument. Callers check a number with IsValid, fetch
 * the entry with Get, and then call Create for voices and CreateInsert, where present, for the
 * track's effect.
 */
using Tonbi.Synth.Dsp;

namespace Tonbi.Synth.Instruments;

/// <summary>The patches behind the programme numbers.</summary>
internal static class InstrumentTable
{
    /// <summary>
    /// Seven cents is a frequency ratio of about 1.004, so around 440 Hz the two oscillators beat
    /// at nearly 2 Hz, which thickens the tone.
    /// </summary>
    private static readonly SynthPatch LeadPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Square, Level2 = 0.45f, Detune2Cents = 7,
        Cutoff = 2600, KeyTrack = 0.7, Resonance = 0.9, EnvOctaves = 1.4, VelocityOctaves = 1.0,
        FilterEnv = new(0.002, 0.35, 0.35f, 0.25), AmpEnv = new(0.004, 0.6, 0.85f, 0.14),
        VibratoSemis = 0.18, VibratoDelay = 0.25, VibratoHz = 5.6, GlideTime = 0.035, Level = 0.34f,
    };

    /// <summary>
    /// Twelve semitones put the sine one octave above the triangle, at twice its frequency.
    /// </summary>
    private static readonly SynthPatch SoftLeadPatch = new()
    {
        Wave1 = Waveform.Triangle, Wave2 = Waveform.Sine, Level2 = 0.5f, Semis2 = 12, NoiseLevel = 0.035f,
        Cutoff = 3200, KeyTrack = 0.8, Resonance = 0.6, EnvOctaves = 0.6, VelocityOctaves = 0.6,
        FilterEnv = new(0.02, 0.4, 0.5f, 0.3), AmpEnv = new(0.012, 0.8, 0.85f, 0.22),
        VibratoSemis = 0.22, VibratoDelay = 0.3, VibratoHz = 5.0, GlideTime = 0.05, Level = 0.5f,
    };

    /// <summary>
    /// A pulse that is high for a quarter of the cycle lacks every fourth harmonic, which gives it
    /// a hollow, reedy tone. No second wave is set.
    /// </summary>
    private static readonly SynthPatch ChipLeadPatch = new()
    {
        Wave1 = Waveform.Pulse, PulseWidth = 0.25f,
        Cutoff = 9000, KeyTrack = 0.3, Resonance = 0.6, VelocityOctaves = 0.3,
        AmpEnv = new(0.002, 0.4, 0.75f, 0.06),
        VibratoSemis = 0.25, VibratoDelay = 0.3, VibratoHz = 6.0, GlideTime = 0.015, Level = 0.3f,
    };

    /// <summary>
    /// The low cutoff goes together with a large envelope range: 3.6 octaves is a factor of about
    /// 12, and 12 times 700 Hz is near 8.5 kHz. Lowering one without the other changes how bright
    /// the attack can be.
    /// </summary>
    private static readonly SynthPatch PluckPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Square, Level2 = 0.35f, Detune2Cents = -9,
        Cutoff = 700, KeyTrack = 0.6, Resonance = 1.1, EnvOctaves = 3.6, VelocityOctaves = 1.2,
        FilterEnv = new(0.001, 0.22, 0f, 0.2), AmpEnv = new(0.002, 0.9, 0f, 0.16),
        DecayKeyScale = 0.3, Level = 0.38f,
    };

    private static readonly SynthPatch PadPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Saw, Level2 = 0.6f, Semis2 = 12, Detune2Cents = 6,
        Unison = 3, UnisonCents = 14,
        Cutoff = 1400, KeyTrack = 0.4, Resonance = 0.6, EnvOctaves = 0.8, VelocityOctaves = 0.5,
        FilterEnv = new(0.8, 1.5, 0.5f, 1.0), AmpEnv = new(0.55, 1.0, 0.9f, 1.1),
        VibratoSemis = 0.0, Level = 0.2f,
    };

    private static readonly SynthPatch StringsPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Saw, Level2 = 0.5f, Detune2Cents = -11,
        Unison = 3, UnisonCents = 9,
        Cutoff = 2400, KeyTrack = 0.6, Resonance = 0.55, EnvOctaves = 0.7, VelocityOctaves = 0.8,
        FilterEnv = new(0.18, 0.8, 0.6f, 0.5), AmpEnv = new(0.16, 0.8, 0.9f, 0.38),
        VibratoSemis = 0.12, VibratoDelay = 0.35, VibratoHz = 5.2, Level = 0.24f,
    };

    private static readonly SynthPatch BrassPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Saw, Level2 = 0.7f, Detune2Cents = 8,
        Cutoff = 900, KeyTrack = 0.6, Resonance = 0.8, EnvOctaves = 2.2, VelocityOctaves = 1.2,
        FilterEnv = new(0.06, 0.5, 0.45f, 0.25), AmpEnv = new(0.03, 0.6, 0.85f, 0.16),
        PitchEnvSemis = -0.6, PitchEnvTime = 0.06,
        VibratoSemis = 0.1, VibratoDelay = 0.4, Drive = 0.6f, Level = 0.3f,
    };

    /// <summary>
    /// The Bass entry stops at key 72, so this patch only has to suit low notes.
    /// </summary>
    private static readonly SynthPatch BassPatch = new()
    {
        Wave1 = Waveform.Saw, Wave2 = Waveform.Square, Level2 = 0.4f, Detune2Cents = -5, SubLevel = 0.55f,
        Cutoff = 420, KeyTrack = 0.5, Resonance = 1.0, EnvOctaves = 2.2, VelocityOctaves = 1.0,
        FilterEnv = new(0.001, 0.18, 0.2f, 0.15), AmpEnv = new(0.003, 0.6, 0.8f, 0.07),
        GlideTime = 0.03, Drive = 0.8f, Level = 0.5f,
    };

    private static readonly SynthPatch SubBassPatch = new()
    {
        Wave1 = Waveform.Sine, Wave2 = Waveform.Triangle, Level2 = 0.2f,
        Cutoff = 1200, KeyTrack = 0.2, Resonance = 0.6, VelocityOctaves = 0.3,
        AmpEnv = new(0.004, 0.8, 0.9f, 0.08), Drive = 1.2f, GlideTime = 0.05, Level = 0.7f,
    };

    /// <summary>
    /// Key tracking and velocity range are both set to zero, unlike in the other bass patches.
    /// </summary>
    private static readonly SynthPatch ChipBassPatch = new()
    {
        Wave1 = Waveform.Triangle, Cutoff = 6000, KeyTrack = 0.0, Resonance = 0.6, VelocityOctaves = 0.0,
        AmpEnv = new(0.002, 0.5, 0.9f, 0.04), GlideTime = 0.01, Level = 0.7f,
    };

    /// <summary>
    /// Pair B supplies the strike: its modulator runs at 14 times the note, and its index dies
    /// within 0.08 s at key 60, leaving a plain sine. On high keys FmVoice.LimitIndex takes that
    /// index down to zero, because the modulator alone would pass the frequency limit.
    /// </summary>
    private static readonly FmPatch KeysPatch = new()
    {
        CarrierA = 1, ModA = 1, IndexA = 1.9, IndexSustainA = 0.35, IndexDecayA = 1.2,
        CarrierB = 1, ModB = 14, IndexB = 1.1, IndexDecayB = 0.08, LevelB = 0.35f,
        AmpEnv = new(0.002, 3.2, 0f, 0.35), DecayKeyScale = 0.35, Level = 0.36f,
    };

    /// <summary>
    /// The ratios are whole numbers, so the sidebands stay harmonic. Pair B sits an octave up and
    /// loses its modulation more slowly than in KeysPatch. The stronger key scaling cuts decay
    /// times to about 0.54 at key 84.
    /// </summary>
    private static readonly FmPatch BrightKeysPatch = new()
    {
        CarrierA = 1, ModA = 1, IndexA = 3.0, IndexSustainA = 0.6, IndexDecayA = 0.7,
        CarrierB = 2, ModB = 1, IndexB = 1.5, IndexDecayB = 0.4, LevelB = 0.3f,
        AmpEnv = new(0.0015, 2.4, 0f, 0.3), DecayKeyScale = 0.45, Level = 0.3f,
    };

    /// <summary>
    /// The ratios 3.5 and 2.76 are not whole numbers, so the partials are inharmonic, as in struck
    /// metal. With DetuneCents at 0 the seed has no effect on pitch.
    /// </summary>
    private static readonly FmPatch BellsPatch = new()
    {
        CarrierA = 1, ModA = 3.5, IndexA = 2.6, IndexSustainA = 0.4, IndexDecayA = 1.6,
        CarrierB = 2.76, ModB = 1, IndexB = 0.6, IndexDecayB = 0.9, LevelB = 0.25f,
        DetuneCents = 0, AmpEnv = new(0.0015, 3.5, 0f, 1.2), DecayKeyScale = 0.25, Level = 0.26f,
    };

    /// <summary>
    /// This patch is heard through GuitarAmp, which multiplies its input by 6 before clipping.
    /// Level therefore sets the amount of overdrive as well as the loudness, and the amp's own
    /// low-pass at 3800 Hz follows.
    /// </summary>
    private static readonly StringPatch GuitarPatch = new()
    {
        RingTime = 4.0, LoopBrightness = 0.7f, PickCutoff = 5000, ToneCutoff = 12000, ReleaseTime = 0.08, Level = 0.35f,
    };

    /// <summary>
    /// No amplifier follows this one, so the lower ToneCutoff and LoopBrightness have to give it
    /// its softer sound.
    /// </summary>
    private static readonly StringPatch NylonPatch = new()
    {
        RingTime = 2.6, LoopBrightness = 0.35f, PickCutoff = 3500, ToneCutoff = 5000, ReleaseTime = 0.25, Level = 0.55f,
    };

    /// <summary>
    /// The order is the numbering: Lead is 0, Guitar 14 and DrumKit 16. An entry inserted in the
    /// middle renumbers those after it, so new ones belong at the end. Mono entries still allow 2
    /// or 4 voices, which leaves room for a cut note to fade under its successor. The drum range of
    /// 35 to 83 spans the first and last keys in DrumKit.Build, though some keys between them have
    /// no sound, and its tail of 2.5 s exceeds the longest drum, 2.22 s.
    /// </summary>
    private static readonly InstrumentInfo[] Table =
    {
        new("Lead", 36, 108, 4, true, 0.3, () => new SynthVoice(LeadPatch)),
        new("SoftLead", 36, 108, 4, true, 0.4, () => new SynthVoice(SoftLeadPatch)),
        new("ChipLead", 24, 108, 4, true, 0.2, () => new SynthVoice(ChipLeadPatch)),
        new("Pluck", 24, 108, 16, false, 0.4, () => new SynthVoice(PluckPatch)),
        new("Keys", 21, 108, 24, false, 0.8, () => new FmVoice(KeysPatch)),
        new("BrightKeys", 21, 108, 24, false, 0.7, () => new FmVoice(BrightKeysPatch)),
        new("Organ", 24, 96, 16, false, 0.2, () => new OrganVoice()),
        new("Pad", 24, 96, 12, false, 2.5, () => new SynthVoice(PadPatch)),
        new("Strings", 28, 100, 12, false, 1.0, () => new SynthVoice(StringsPatch)),
        new("Brass", 28, 96, 8, false, 0.4, () => new SynthVoice(BrassPatch)),
        new("Bells", 48, 108, 16, false, 2.5, () => new FmVoice(BellsPatch)),
        new("Bass", 16, 72, 2, true, 0.2, () => new SynthVoice(BassPatch)),
        new("SubBass", 16, 60, 2, true, 0.2, () => new SynthVoice(SubBassPatch)),
        new("ChipBass", 16, 84, 2, true, 0.1, () => new SynthVoice(ChipBassPatch)),
        new("Guitar", 28, 88, 8, false, 0.3, () => new StringVoice(GuitarPatch)) { CreateInsert = () => new GuitarAmp() },
        new("NylonGuitar", 28, 96, 10, false, 0.6, () => new StringVoice(NylonPatch)),
        new("DrumKit", 35, 83, 24, false, 2.5, () => new DrumVoice()),
    };

    /// <summary>
    /// Valid programmes run from 0 to one less than this.
    /// </summary>
    public static int Count => Table.Length;

    /// <summary>
    /// A number outside the table throws IndexOutOfRangeException, so it has to pass IsValid first.
    /// </summary>
    public static InstrumentInfo Get(int programme) => Table[programme];

    public static bool IsValid(int programme) => programme >= 0 && programme < Table.Length;
}
