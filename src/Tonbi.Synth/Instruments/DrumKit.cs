/*
 * Looks up a drum recipe by MIDI key from a 128-slot array that is filled once, when the type is
 * initialised. The recipes are immutable DrumSound records held in static fields; close relatives
 * are copied from one another with a few values changed, so an edit to a base recipe also reaches
 * its variants. Build puts the records into their slots, and Find returns the record or null.
 * DrumVoice.Start calls Find for each hit and plays Silent when it gets null. Voices share the
 * records and only read them.
 */
namespace Tonbi.Synth.Instruments;

/// <summary>
/// The drum kit's sounds by key, following the General MIDI percussion map so that any composer's habit
/// applies (36 kick, 38 snare, 42 closed hat...). Keys not listed here are rejected by validation.
/// </summary>
internal static class DrumKit
{
    /// <summary>
    /// The levels stay at zero, so DrumVoice.Render adds nothing. The voice still lives for Length,
    /// which the default decays put at 0.3 + 0.02 = 0.32 s, and then finishes like any other hit.
    /// </summary>
    public static readonly DrumSound Silent = new() { Name = "silent", Gain = 0f };

    /// <summary>
    /// PitchDecay is a time constant, so after 0.035 s the tone has covered about 63% of its fall:
    /// 48 + 122 × 0.37, or roughly 93 Hz.
    /// </summary>
    private static readonly DrumSound Kick = new()
    {
        Name = "kick", ToneHz = 170, ToneEndHz = 48, PitchDecay = 0.035, ToneDecay = 0.42, ToneLevel = 1f,
        ClickLevel = 0.35f, NoiseLevel = 0.05f, NoiseShape = NoiseShape.LowPass, NoiseHz = 2500, NoiseDecay = 0.02,
        Drive = 1.6f, Gain = 0.95f,
    };

    /// <summary>
    /// Sweep time, noise and drive come from Kick. The longer ToneDecay also stretches Length, from
    /// 0.44 s to 0.62 s.
    /// </summary>
    private static readonly DrumSound DeepKick = Kick with { Name = "deep kick", ToneHz = 140, ToneEndHz = 42, ToneDecay = 0.6, ClickLevel = 0.2f };

    /// <summary>
    /// The second mode follows the sweep of the first: it starts at 340 Hz and falls towards 340 ×
    /// 175 / 205, about 290 Hz.
    /// </summary>
    private static readonly DrumSound Snare = new()
    {
        Name = "snare", ToneHz = 205, ToneEndHz = 175, PitchDecay = 0.03, ToneDecay = 0.16, ToneLevel = 0.5f,
        Tone2Hz = 340, Tone2Level = 0.25f,
        NoiseLevel = 0.75f, NoiseDecay = 0.24, NoiseShape = NoiseShape.HighPass, NoiseHz = 1400, NoiseQ = 0.6,
        ClickLevel = 0.2f, Drive = 1.2f, Gain = 0.75f, Pan = 0.08f,
    };

    private static readonly DrumSound BrightSnare = Snare with
    {
        Name = "electric snare", ToneHz = 230, ToneEndHz = 190, NoiseHz = 2200, NoiseDecay = 0.2, NoiseLevel = 0.85f,
    };

    /// <summary>
    /// MetalLevel is zero here, yet the default MetalDecay of 0.1 is the longest decay and sets
    /// Length to 0.12 s.
    /// </summary>
    private static readonly DrumSound SideStick = new()
    {
        Name = "side stick", ToneHz = 1700, ToneEndHz = 1500, PitchDecay = 0.01, ToneDecay = 0.035, ToneLevel = 0.4f,
        NoiseLevel = 0.35f, NoiseDecay = 0.03, NoiseShape = NoiseShape.BandPass, NoiseHz = 3500, NoiseQ = 2,
        Gain = 0.6f, Pan = 0.08f,
    };

    /// <summary>
    /// Four bursts mean three short ones, at 0, 9.5 and 19 ms, and then the main decay from 28.5
    /// ms. The spacing counts towards Length: 0.22 + 4 × 0.0095 + 0.02 = 0.278 s.
    /// </summary>
    private static readonly DrumSound Clap = new()
    {
        Name = "clap", NoiseLevel = 1f, NoiseDecay = 0.22, NoiseShape = NoiseShape.BandPass, NoiseHz = 1300, NoiseQ = 1.4,
        Bursts = 4, BurstSpacing = 0.0095, Gain = 0.8f, Pan = -0.05f,
    };

    /// <summary>
    /// The choke group is set here once; the pedal and open hats inherit it through the copy and so
    /// share group 1.
    /// </summary>
    private static readonly DrumSound ClosedHat = new()
    {
        Name = "closed hat", MetalLevel = 0.6f, MetalDecay = 0.07, MetalHighPass = 7500,
        NoiseLevel = 0.25f, NoiseDecay = 0.05, NoiseShape = NoiseShape.HighPass, NoiseHz = 8000,
        Gain = 0.42f, Pan = 0.3f, ChokeGroup = 1,
    };

    private static readonly DrumSound PedalHat = ClosedHat with { Name = "pedal hat", MetalDecay = 0.05, NoiseDecay = 0.035, Gain = 0.32f };

    private static readonly DrumSound OpenHat = ClosedHat with
    {
        Name = "open hat", MetalDecay = 0.55, NoiseDecay = 0.4, MetalLevel = 0.55f, Gain = 0.36f,
    };

    /// <summary>
    /// MetalHz is a multiplier on the voice's base frequency, not a frequency: 1.7 × 205.3 puts the
    /// lowest square near 349 Hz. The 2.2 s metal decay gives a Length of 2.22 s, which the drum
    /// kit's Tail in InstrumentTable has to cover.
    /// </summary>
    private static readonly DrumSound Crash = new()
    {
        Name = "crash", MetalLevel = 0.55f, MetalDecay = 2.2, MetalHz = 1.7, MetalHighPass = 4500,
        NoiseLevel = 0.5f, NoiseDecay = 1.8, NoiseShape = NoiseShape.HighPass, NoiseHz = 5000,
        ClickLevel = 0.1f, Gain = 0.34f, Pan = -0.35f,
    };

    private static readonly DrumSound Crash2 = Crash with { Name = "crash 2", MetalHz = 1.9, Pan = 0.4f };

    private static readonly DrumSound Splash = Crash with { Name = "splash", MetalDecay = 0.9, NoiseDecay = 0.7, MetalHz = 2.3, Pan = 0.25f };

    private static readonly DrumSound China = Crash with { Name = "china", MetalHz = 1.3, MetalHighPass = 3000, NoiseDecay = 1.2 };

    private static readonly DrumSound Ride = new()
    {
        Name = "ride", MetalLevel = 0.45f, MetalDecay = 1.4, MetalHz = 2.6, MetalHighPass = 5000,
        NoiseLevel = 0.12f, NoiseDecay = 0.6, NoiseShape = NoiseShape.HighPass, NoiseHz = 7000,
        ToneHz = 3200, ToneEndHz = 3200, ToneDecay = 0.5, ToneLevel = 0.05f,
        Gain = 0.36f, Pan = 0.4f,
    };

    private static readonly DrumSound RideBell = Ride with { Name = "ride bell", ToneLevel = 0.25f, ToneDecay = 1.0, MetalHighPass = 3500 };

    /// <summary>
    /// Bursts shape the noise only. The metal part starts once and decays straight through them.
    /// </summary>
    private static readonly DrumSound Tambourine = new()
    {
        Name = "tambourine", MetalLevel = 0.4f, MetalDecay = 0.22, MetalHz = 3.1, MetalHighPass = 6000,
        NoiseLevel = 0.3f, NoiseDecay = 0.15, NoiseShape = NoiseShape.HighPass, NoiseHz = 7000,
        Bursts = 3, BurstSpacing = 0.012, Gain = 0.35f, Pan = -0.4f,
    };

    private static readonly DrumSound Cowbell = new()
    {
        Name = "cowbell", MetalLevel = 0f,
        ToneHz = 560, ToneEndHz = 560, ToneDecay = 0.3, ToneLevel = 0.5f, Tone2Hz = 845, Tone2Level = 0.4f,
        Gain = 0.45f, Pan = -0.2f,
    };

    private static readonly DrumSound Shaker = new()
    {
        Name = "shaker", NoiseLevel = 0.6f, NoiseDecay = 0.07, NoiseShape = NoiseShape.HighPass, NoiseHz = 6500,
        Gain = 0.35f, Pan = -0.3f,
    };

    private static readonly DrumSound Claves = new()
    {
        Name = "claves", ToneHz = 2500, ToneEndHz = 2500, ToneDecay = 0.06, ToneLevel = 0.6f, Gain = 0.45f, Pan = 0.2f,
    };

    private static readonly DrumSound Triangle = new()
    {
        Name = "triangle", ToneHz = 4100, ToneEndHz = 4100, ToneDecay = 1.4, ToneLevel = 0.25f, Tone2Hz = 6700, Tone2Level = 0.1f,
        Gain = 0.35f, Pan = 0.35f,
    };

    private static readonly DrumSound SleighBells = new()
    {
        Name = "sleigh bells", MetalLevel = 0.5f, MetalDecay = 0.35, MetalHz = 3.6, MetalHighPass = 5500,
        NoiseLevel = 0.25f, NoiseDecay = 0.2, NoiseShape = NoiseShape.BandPass, NoiseHz = 9000, NoiseQ = 1.2,
        Bursts = 4, BurstSpacing = 0.016, Gain = 0.35f, Pan = 0.3f,
    };

    /// <summary>
    /// The pitch starts 1.6 times above the given frequency and settles on it: the low floor tom
    /// falls from 115.2 Hz to 72 Hz.
    /// </summary>
    private static DrumSound Tom(string name, double hz, float pan) => new()
    {
        Name = name, ToneHz = hz * 1.6, ToneEndHz = hz, PitchDecay = 0.06, ToneDecay = 0.45, ToneLevel = 0.9f,
        NoiseLevel = 0.12f, NoiseDecay = 0.06, NoiseShape = NoiseShape.BandPass, NoiseHz = 1200, NoiseQ = 0.8,
        ClickLevel = 0.15f, Drive = 1.3f, Gain = 0.7f, Pan = pan,
    };

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below the recipes. Placed
    /// above them, Build would store nulls and those keys would fall silent.
    /// </summary>
    private static readonly DrumSound[] ByKey = Build();

    /// <summary>The sound a key plays, or null when the kit has none there.</summary>
    public static DrumSound? Find(int key) => key is >= 0 and < 128 ? ByKey[key] : null;

    private static DrumSound[] Build()
    {
        // The size matches the range that Find accepts. Slots left unassigned, such as 58, stay
        // null and mean that the kit has no sound there.
        var map = new DrumSound[128];
        map[35] = DeepKick;
        map[36] = Kick;
        map[37] = SideStick;
        map[38] = Snare;
        map[39] = Clap;
        map[40] = BrightSnare;
        map[41] = Tom("low floor tom", 72, -0.35f);
        map[42] = ClosedHat;
        map[43] = Tom("high floor tom", 84, -0.3f);
        map[44] = PedalHat;
        map[45] = Tom("low tom", 98, -0.1f);
        map[46] = OpenHat;
        map[47] = Tom("low-mid tom", 112, 0f);
        map[48] = Tom("high-mid tom", 130, 0.15f);
        map[49] = Crash;
        map[50] = Tom("high tom", 150, 0.25f);
        map[51] = Ride;
        map[52] = China;
        map[53] = RideBell;
        map[54] = Tambourine;
        map[55] = Splash;
        map[56] = Cowbell;
        map[57] = Crash2;
        // Variants used by a single key are made in place; this one differs from Ride only in its
        // name and a slightly lower metal cluster.
        map[59] = Ride with { Name = "ride 2", MetalHz = 2.4 };
        map[69] = Shaker with { Name = "cabasa", NoiseHz = 8000 };
        map[70] = Shaker;
        map[75] = Claves;
        map[81] = Triangle;
        map[83] = SleighBells;
        return map;
    }
}
