using Tonbi.Engine.Audio;
using Tonbi.Midi;
using Tonbi.Play.Audio;

namespace Tonbi.Tests.Play.Audio;

public sealed class SongClipLibraryTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tonbi-cliplib-" + Guid.NewGuid().ToString("N"));

    private string Streaming => Path.Combine(_root, "StreamingAssets");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A two-bar arrangement at 120 qpm: a lead line, a bass and a kick.</summary>
    private void WriteArrangement(string key)
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("tempo").Tempo(0, 120);
        var lead = writer.AddTrack("lead");
        int[] tune = [72, 74, 76, 77, 79, 77, 76, 74];
        for (var i = 0; i < tune.Length; i++) lead.Note(i * 480, 400, tune[i], 100);
        var bass = writer.AddTrack("bass");
        for (var i = 0; i < 8; i++) bass.Note(i * 480, 400, 36, 100);
        var drums = writer.AddTrack("drums");
        for (var i = 0; i < 8; i++) drums.Note(i * 480, 120, 36, 120);
        Directory.CreateDirectory(Path.Combine(Streaming, "Arrangements"));
        writer.Save(Path.Combine(Streaming, "Arrangements", key + ".mid"));
        File.WriteAllText(Path.Combine(Streaming, "Arrangements", key + ".txt"),
            "song length=6 preview=0.5 preview-length=20\n" +
            "track 1 name=lead stem=melody programme=lead\n" +
            "track 2 name=bass stem=backing programme=bass\n" +
            "track 3 name=drums stem=rhythm programme=drumkit\n");
    }

    [Fact]
    public void SongClips_HaveTheirLengthAtOnce_AndGetSamplesFromTheRender()
    {
        WriteArrangement("tune");
        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));
        var backing = library.Load("Music/tune/backing")!;
        var melody = library.Load("Music/tune/melody")!;
        var rhythm = library.Load("Music/tune/rhythm")!;
        Assert.Equal(6f, backing.Length, 3);
        Assert.Equal(backing.FrameCount, melody.FrameCount);
        Assert.Equal(backing.FrameCount, rhythm.FrameCount);
        Assert.Same(backing, library.Load("Music/tune/backing"));

        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(backing.IsLoaded && melody.IsLoaded && rhythm.IsLoaded) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(rhythm.IsLoaded, "the render finishes and publishes every clip");
        Assert.Equal(1f, library.ProgressOf("tune"));

        var buffer = new float[2 * 4800];
        melody.Data!.Read(0, buffer);
        Assert.Contains(buffer, s => MathF.Abs(s) > 0.01f);
    }

    [Fact]
    public void SongWithoutArrangement_GetsSilentClipsAsLongAsItsChart_AndOtherPathsGetNothing()
    {
        var writer = new MidiWriter(480);
        writer.AddTrack("tempo").Tempo(0, 120);
        writer.AddTrack("chart").Note(0, 480 * 8, 48, 100); // four seconds
        Directory.CreateDirectory(Path.Combine(Streaming, "MIDI"));
        writer.Save(Path.Combine(Streaming, "MIDI", "chartonly.mid"));

        using var library = new SongClipLibrary(Streaming, Path.Combine(_root, "cache"));
        var clip = library.Load("Music/chartonly/backing");
        Assert.NotNull(clip);
        Assert.True(clip!.IsLoaded);
        Assert.Equal(6f, clip.Length, 2); // four seconds of notes and the ring-out
        Assert.Null(library.Load("Music/nothing-here/backing"));
        Assert.Null(library.Load("Artwork/tune"));
        Assert.Null(library.Load("Music/tune/unknown-clip"));
    }
}
