using Tonbi.Tests.Content.Songs;

namespace Tonbi.Tests.Catalogue;

/// <summary>
/// MIDI files tonbi did not write, made with LilyPond and abc2midi from the sources beside them
/// (OwnSongFixtures/README.md says what each is and its licence).
/// </summary>
internal static class OwnSongFixtures
{
    /// <summary>File name, whether it has drums, whether its melody is made of the drums.</summary>
    public static readonly (string Name, bool HasDrums, bool DrumsOnly)[] All =
    [
        ("band.midi", true, false),
        ("jig.mid", true, false),
        ("piano.midi", false, false),
        ("drums.midi", true, true),
    ];

    public static string Folder => Path.Combine(SongsContent.Root, "tests", "Tonbi.Tests", "Catalogue", "OwnSongFixtures");

    public static string PathOf(string name) => Path.Combine(Folder, name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
