using Tonbi.Content.Songs.Composing;
using Tonbi.Content.Songs.Styles;
using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>The catalogue's songs, in song id order.</summary>
public static class SongBook
{
    private const int C = 0, Db = 1, D = 2, Eb = 3, E = 4, F = 5, Gb = 6, G = 7, Ab = 8, A = 9, Bb = 10, B = 11;

    public static IReadOnlyList<SongSpec> All() =>
    [
        new SongSpec
        {
            Key = "first-light", Title = "First Light", Artist = "Pellu", Type = 1, ArtKey = "daybreak",
            Style = new SynthPop(), MusicKey = new MusicKey(C, Scale.Major), Tempo = 118, Seed = 101, Density = 1,
            Form = "I8 V8 P4 C8 V8 P4 C8 B8 K4 C8+ O4",
        },
        new SongSpec
        {
            Key = "pixel-parade", Title = "Pixel Parade", Artist = "Bitwise Bunny", Type = 1, ArtKey = "pixel",
            Style = new Chiptune(), MusicKey = new MusicKey(G, Scale.Major), Tempo = 152, Seed = 202, Density = 2,
            Form = "I4 V8 C8 V8 C8 S8 B8 C8+ O4",
        },
        new SongSpec
        {
            Key = "carousel-at-dusk", Title = "Carousel at Dusk", Artist = "Mirelle Oak", Type = 1, ArtKey = "carousel",
            Style = new Waltz(), MusicKey = new MusicKey(D, Scale.Major), Tempo = 168, Metre = Metre.ThreeFour, Seed = 303, Density = 1,
            Form = "I8 V16 C16 V16 C16 B16 C16+ O8~",
        },
        new SongSpec
        {
            Key = "hush-little-moon", Title = "Hush Now, Little Moon", Artist = "Ilo Marsh", Type = 1, ArtKey = "lullaby",
            Style = new Ballad(), MusicKey = new MusicKey(Eb, Scale.Major), Tempo = 96, Metre = Metre.SixEight, Seed = 404, Density = 1,
            Form = "I4 V8 C8 V8 C8 B8 C8+ O4~",
        },
        new SongSpec
        {
            Key = "undertow", Title = "Undertow", Artist = "Deep Harbour", Type = 1, ArtKey = "undertow",
            Style = new DrumAndBass(), MusicKey = new MusicKey(F, Scale.Minor), Tempo = 174, Seed = 505, Density = 2,
            Form = "I8 V16 C16 K8 V16 C16 S16 C16+ O8",
        },
        new SongSpec
        {
            Key = "stardust-drifting", Title = "Stardust Drifting", Artist = "Lumen Hollow", Type = 1, ArtKey = "stardust",
            Style = new Ambient(), MusicKey = new MusicKey(D, Scale.Major), Tempo = 68, Seed = 606, Density = 0, HasRhythm = false,
            Form = "I4 V8 C8 V8 C8 O4",
        },
    ];
}
