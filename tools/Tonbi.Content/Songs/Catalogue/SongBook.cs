/*
 * Holds the song catalogue as a table in code: one SongSpec per song, giving its text, style, key,
 * tempo, form, density and seed, but no composed notes. All lists the rows, most of them built by
 * Song, with Major, Minor and Dorian turning a named pitch class into a MusicKey. Five rows use a
 * SongSpec initialiser instead because they set options Song has no parameter for, and Holiday
 * wraps a finished row to put it in the christmas category. Nothing is cached or changed
 * afterwards, so callers share no state through this class.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Content.Songs.Styles;
using Tonbi.Content.Songs.Theory;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>
/// The catalogue's 42 songs in song id order: ids 0 to 21 the first collection, 22 to 33 and 41 the
/// second, 34 to 40 the winter collection (three of them Christmas songs). Everything about a song is
/// decided here; the composer draws the rest from the seed.
/// </summary>
public static class SongBook
{
#pragma warning disable IDE0051 // The whole table of pitch classes, whether or not a song is in each key yet.
    /// <summary>
    /// Each value counts semitones above C, so the range is 0 to 11 and no octave is carried: a
    /// fifth above F is 5 + 7 = 12, which wraps to 0, C. Black keys have flat names only, so a song
    /// in F sharp minor is written Minor(Gb), tonic 6. The numbers go straight into MusicKey, so
    /// changing one would transpose the songs written in that key.
    /// </summary>
    private const int C = 0, Db = 1, D = 2, Eb = 3, E = 4, F = 5, Gb = 6, G = 7, Ab = 8, A = 9, Bb = 10, B = 11;
#pragma warning restore IDE0051

    /// <summary>
    /// The tonic is passed on unchecked, so callers use the pitch class constants to stay within 0
    /// to 11. Major(F) becomes new MusicKey(5, Scale.Major), the same arguments the introduction's
    /// spec writes out by hand.
    /// </summary>
    private static MusicKey Major(int tonic) => new(tonic, Scale.Major);

    /// <summary>
    /// Takes the minor key's own tonic, not that of the major key with the same signature: A minor
    /// is Minor(A), tonic 9, although it shares its signature with C major, tonic 0.
    /// </summary>
    private static MusicKey Minor(int tonic) => new(tonic, Scale.Minor);

    /// <summary>
    /// Dorian is the minor scale with a raised sixth, and here too the tonic is the mode's own
    /// first note. Dorian(E) uses the notes of D major but passes 4, not 2. Both songs that use it
    /// pair it with the Funk style.
    /// </summary>
    private static MusicKey Dorian(int tonic) => new(tonic, Scale.Dorian);

    private static SongSpec Song(int type, string key, string title, string artist, string art, Style style, MusicKey musicKey,
        double tempo, string form, int density, ulong seed, Metre? metre = null) => new()
    {
        Key = key,
        Title = title,
        Artist = artist,
        Type = type,
        ArtKey = art,
        Style = style,
        MusicKey = musicKey,
        Tempo = tempo,
        Form = form,
        Density = density,
        Seed = seed,
        Metre = metre ?? Metre.FourFour,
    };

    /// <summary>
    /// No spec carries an id, so the position in this list is what gives a song its number:
    /// daybreak-circuit is at index 0 and kite-festival at 41. Inserting, removing or moving a row
    /// renumbers those after it, which is why the last type 4 song stands after the winter songs
    /// and not beside its collection. A form lists sections with their lengths in bars: "I4 V8 C8
    /// V8 C8 O4" is 4 + 8 + 8 + 8 + 8 + 4 = 40 bars. Keys and seeds are unique in the table, while
    /// art keys are shared. Each call builds new specs and styles.
    /// </summary>
    public static IReadOnlyList<SongSpec> All() =>
    [
        // ---- first collection (type 1) ----
        Song(1, "daybreak-circuit", "Daybreak Circuit", "Pellu", "daybreak", new SynthPop(), Major(C), 118,
            "I8 V8 P4 C8 V8 P4 C8 B8 K4 C8+ O4", 1, 101),
        Song(1, "letters-to-the-low-tide", "Letters to the Low Tide", "Saffa Rue", "tidepool", new LoFi(), Major(F), 84,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 1, 102),
        Song(1, "neon-overpass", "Neon Overpass", "Velvet Dynamo", "neon", new Synthwave(), Minor(A), 104,
            "I8 V8 P4 C8 V8 P4 C8 S8 B8 C8+ O4", 1, 103),
        Song(1, "pixel-parade", "Pixel Parade", "Bitwise Bunny", "pixel", new Chiptune(), Major(G), 152,
            "I4 V8 C8 V8 C8 S8 B8 C8+ O4", 2, 104),
        Song(1, "cinder-road", "Cinder Road", "Ashgrove Union", "ember", new Rock(), Minor(E), 142,
            "I8 V8 P4 C8 V8 P4 C8 S16 B8 C8+ C8+ O4", 2, 105),
        Song(1, "carousel-at-dusk", "Carousel at Dusk", "Mirelle Oak", "carousel", new Waltz(), Major(D), 168,
            "I8 V16 C16 V16 C16 B16 C16+ O8~", 1, 106, Metre.ThreeFour),
        Song(1, "hush-now-little-moon", "Hush Now, Little Moon", "Ilo Marsh", "lullaby", new Ballad(), Major(Eb), 96,
            "I4 V8 C8 V8 C8 B8 C8+ O4~", 1, 107, Metre.SixEight),
        Song(1, "pull-of-the-deep", "Pull of the Deep", "Deep Harbour", "undertow", new DrumAndBass(), Minor(F), 174,
            "I8 V16 C16 K8 V16 C16 S16 C16+ O8", 2, 108),
        Song(1, "driftwood-porch", "Driftwood Porch", "Tomas Quill", "driftwood", new Folk(), Major(G), 100,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 1, 109),
        new SongSpec
        {
            Key = "stardust-drifting", Title = "Stardust Drifting", Artist = "Lumen Hollow", Type = 1, ArtKey = "stardust",
            Style = new Ambient(), MusicKey = Major(D), Tempo = 68, Form = "I4 V8 C8 V8 C8 O4", Density = 0, Seed = 110,
            HasRhythm = false,
        },
        Song(1, "fireflies-in-june", "Fireflies in June", "Juno & the Lanterns", "fireflies", new Funk(), Dorian(E), 104,
            "I4 V8 P4 C8 V8 P4 C8 B8 C8+ O4", 2, 111),
        Song(1, "meadowlark-morning", "Meadowlark Morning", "Pip Calloway", "meadow", new SynthPop(SynthPop.Flavour.Spring), Major(A), 126,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 1, 112),
        Song(1, "skyline-at-seven", "Skyline at Seven", "Mirai Night Club", "skyline", new CityPop(), Major(D), 112,
            "I4 V8 P4 C8 V8 P4 C8 B8 C8+ O4", 2, 113),
        Song(1, "rain-on-the-window-seat", "Rain on the Window Seat", "Ilo Marsh", "rainfall", new LoFi(piano: true), Minor(C), 74,
            "I4 V8 C8 V8 C8 O4", 0, 114),
        Song(1, "wire-spark", "Wire Spark", "Cobalt Circuit", "voltage", new Electro(), Minor(G), 128,
            "I8 V8 C8 K8 V8 C8 K4 C8+ O8", 2, 115),
        Song(1, "lights-over-tundra", "Lights Over Tundra", "Lumen Hollow", "aurora", new Ambient(pulse: true), Major(E), 80,
            "I8 V8 C8 V8 C8 B8 C8+ O8", 0, 116),
        Song(1, "up-the-ridge", "Up the Ridge", "Ashgrove Union", "summit", new Rock(anthem: true), Major(D), 88,
            "I4 V8=132 P4 C8 V8 P4 C8 B8 S8 C8+ O4", 2, 117),
        Song(1, "paper-kite", "Paper Kite", "Fenn & Juno", "kite", new Folk(pop: true), Major(F), 112,
            "I4 V8 C8 V8 C8 B8@3/4 D2@2/4 C8+ O4", 1, 118),
        new SongSpec
        {
            Key = "tiny-hero-level-one", Title = "Tiny Hero, Level One", Artist = "Bitwise Bunny", Type = 1, ArtKey = "pixel",
            Style = new Chiptune(), MusicKey = Major(C), Tempo = 168, Metre = Metre.TwoTwo, Form = "I2 V8 C8 V4 C8 O2", Density = 0, Seed = 119,
            SectionMarkers = false, MinLength = 49.5,
        },
        Song(1, "ember-and-ash", "Ember and Ash", "Ruby Ferro", "ember", new Rock(), Minor(A), 96,
            "I4 V8 C8 V8 C8 S8 C8+ O4", 1, 120),
        Song(1, "tidepool-tapes", "Tidepool Tapes", "Saffa Rue", "tidepool", new LoFi(), Minor(D), 88,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 2, 121),
        Song(1, "night-drive-84", "Night Drive '84", "Velvet Dynamo", "neon", new Synthwave(), Minor(Gb), 96,
            "I8 V8 P4 C8 V8 P4 C8 S8 C8+ O8", 2, 122),

        // ---- second collection (type 4) ----
        Song(4, "sunrise-protocol", "Sunrise Protocol", "Pellu", "daybreak", new SynthPop(), Major(E), 132,
            "I8 V8 P4 C8 V8 P4 C8 S8 B8 K4 C8+ C8+ O4", 3, 201),
        Song(4, "boss-rush-bonanza", "Boss Rush Bonanza", "Bitwise Bunny", "pixel", new Chiptune(), Minor(A), 168,
            "I4 V8 C8 S8 V8 C8 S8 B8 C8+ O4", 3, 202, Metre.TwoTwo),
        Song(4, "deep-current", "Deep Current", "Deep Harbour", "undertow", new DrumAndBass(), Minor(G), 172,
            "I8 V16 C16 S16 K8 V16 C16 S16 K8 C16+ S16 C16+ O8", 3, 203),
        Song(4, "merry-go-round-in-blue", "Merry-Go-Round in Blue", "Mirelle Oak", "carousel", new Waltz(Programme.Strings), Major(Bb), 184,
            "I8 V16 C16 V16 C16 S16 B16 C16+ O8", 2, 204, Metre.ThreeFour),
        Song(4, "cradle-of-stars", "Cradle of Stars", "Ilo Marsh", "lullaby", new Ballad(Programme.SoftLead, guitar: true), Major(G), 90,
            "I4 V8 C8 V8 C8 B8 C8 O4~", 0, 205, Metre.SixEight),
        Song(4, "campfire-reel", "Campfire Reel", "Tomas Quill", "driftwood", new Folk(), Major(D), 132,
            "I4 V8 C8 V8 C8 S8 V8 C8+ S8 C8+ O4", 2, 206, Metre.SixEight),
        new SongSpec
        {
            Key = "slow-orbit", Title = "Slow Orbit", Artist = "Lumen Hollow", Type = 4, ArtKey = "stardust",
            Style = new Ambient(pulse: true, lead: Programme.Strings), MusicKey = Minor(A), Tempo = 76, Form = "I4 V8 C8 V8 C8 B8 C8 O8", Density = 1, Seed = 207,
            SectionMarkers = false,
        },
        Song(4, "firefly-funk", "Firefly Funk", "Juno & the Lanterns", "fireflies", new Funk(), Dorian(A), 112,
            "I4 V8 C8 V8 C8 S8 B8 C8+ O4", 3, 208),
        Song(4, "picnic-weather", "Picnic Weather", "Pip Calloway", "meadow", new SynthPop(SynthPop.Flavour.Spring), Major(D), 132,
            "I4 V8 P4 C8 V8 P4 C8 B8 C8+ O4", 2, 209),
        Song(4, "city-lights-slow-cars", "City Lights, Slow Cars", "Mirai Night Club", "skyline", new CityPop(), Major(F), 104,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 1, 210),
        new SongSpec
        {
            Key = "drizzle-on-ninth-street", Title = "Drizzle on Ninth Street", Artist = "Saffa Rue", Type = 4, ArtKey = "rainfall",
            Style = new LoFi(piano: true), MusicKey = Minor(A), Tempo = 70, Form = "I4 V8 C8 V8 C8 O4", Density = 1, Seed = 211,
            SectionMarkers = false,
        },
        Song(4, "overclocked-heart", "Overclocked Heart", "Cobalt Circuit", "voltage", new Electro(), Minor(E), 150,
            "I8 V8 C8 S8 K8 V8 C8 S16 K4 C8+ O8", 3, 212),

        // ---- winter collection (type 3) ----
        Holiday(Song(3, "snowglobe-waltz", "Snowglobe Waltz", "Mirelle Oak", "snowglobe", new Waltz(Programme.Bells, holiday: true), Major(F), 150,
            "I8 V16 C16 V16 C16 C16+ O8~", 1, 301, Metre.ThreeFour)),
        Holiday(Song(3, "evergreen-lights", "Evergreen Lights", "Pip Calloway", "evergreen", new SynthPop(SynthPop.Flavour.Festive), Major(G), 124,
            "I4 V8 P4 C8 V8 P4 C8 B8 C8+ O4", 2, 302)),
        Holiday(Song(3, "tinsel-and-trumpets", "Tinsel and Trumpets", "The Gingerbread Five", "tinsel", new Swing(holiday: true), Major(Bb), 176,
            "I4 V16 C16 V16 C16 N16 C16+ O4", 2, 303, Metre.TwoTwo)),
        Song(3, "glitter-ballroom", "Glitter Ballroom", "The Gingerbread Five", "tinsel", new Swing(), Major(Eb), 184,
            "I4 V16 C16 S16 V16 C16 S16 C16+ O4", 3, 304, Metre.TwoTwo),
        new SongSpec
        {
            Key = "the-long-ascent", Title = "The Long Ascent", Artist = "Ashgrove Union", Type = 3, ArtKey = "summit",
            Style = new Rock(anthem: true), MusicKey = Major(A), Tempo = 76, Density = 3, Seed = 305, MinLength = 386.5,
            // A slow first part, the climb at full tempo, a bridge in three, two solos (the second in 7/8), a last climb that slows to the top.
            Form = "I8 V8 C8 C8 V8=138 P4 C8 D4 V8 P4 C8 N8 B16@3/4 S16 S8@7/8:solo S16 K8 B8 V8 P4 C8+ C8+ D4 O8~",
        },
        Song(3, "first-snow-on-maple-lane", "First Snow on Maple Lane", "Ilo Marsh", "snowglobe", new Ballad(Programme.SoftLead), Major(C), 72,
            "I4 V8 C8 V8 C8 C8+ O4~", 0, 306),
        Song(3, "hearthside", "Hearthside", "Tomas Quill", "evergreen", new Folk(), Major(Eb), 102,
            "I4 V8 C8 V8 C8 B8 C8+ O4", 1, 307, Metre.SixEight),

        // ---- second collection, last addition (type 4) ----
        Song(4, "kite-festival", "Kite Festival", "Fenn & Juno", "kite", new Folk(pop: true), Major(G), 120,
            "I4 V8 C8 V8 C8 B8 S8 C8+ O4", 2, 401),
    ];

    /// <summary>
    /// Copies the spec field by field into a new one and adds the category, leaving the argument as
    /// it was; the Style object is shared, not cloned. A property missing from this list falls back
    /// to SongSpec's default, which applies to HasRhythm, SectionMarkers and MinLength, so a
    /// wrapped song that sets one of them needs it copied here too. The category does not follow
    /// from the type: of the seven type 3 songs, the three wrapped ones get it and the other four
    /// do not.
    /// </summary>
    private static SongSpec Holiday(SongSpec spec) => new()
    {
        Key = spec.Key,
        Title = spec.Title,
        Artist = spec.Artist,
        Type = spec.Type,
        ArtKey = spec.ArtKey,
        Category = "christmas",
        Style = spec.Style,
        MusicKey = spec.MusicKey,
        Tempo = spec.Tempo,
        Form = spec.Form,
        Density = spec.Density,
        Seed = spec.Seed,
        Metre = spec.Metre,
    };
}
