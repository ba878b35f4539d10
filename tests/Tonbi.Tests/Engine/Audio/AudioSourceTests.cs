/*
 * Exercises AudioSource on a headless host, where the position moves as frames are run. Make
 * builds a host with one source and a clip of a chosen length; the tests then play, pause, seek or
 * deactivate the source and read back its position, its playing state or the voices held by the
 * host's audio. The expected times count 60 frames to the second.
 */
using Tonbi.Engine.Audio;
using Tonbi.Engine.Hosting;

namespace Tonbi.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost Host, AudioSource Source) Make(double clipSeconds = 10)
    {
        var host = new HeadlessHost();
        host.Resources.ClipLength = path => path == "Songs/test/backing" ? clipSeconds : null;
        var source = host.World.CreateObject("Backing").AddComponent<AudioSource>();
        source.Clip = host.World.Resources.Load<AudioClip>("Songs/test/backing");
        return (host, source);
    }

    [Fact]
    public void Position_StaysAtZeroUntilPlay_ThenAdvancesByFrameTimeTimesPitchAtEachFrameStart()
    {
        var (host, source) = Make();
        // The host comes out of a tuple, so this using is what disposes it when the test ends.
        using var _ = host;
        host.RunFrames(10);
        Assert.Equal(0f, source.Time);

        source.Pitch = 0.5f;
        source.Play();
        Assert.Equal(0f, source.Time); // nothing moves inside the frame that starts it
        host.RunFrames(60);

        // 60 frames are one second, and half pitch makes that 0.5 s of the clip.
        Assert.Equal(0.5, source.TimePrecise, 5);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_FreezesThePosition_AndPlayResumesFromIt()
    {
        var (host, source) = Make();
        using var _ = host;
        source.Play();
        host.RunFrames(30);
        source.Pause();
        host.RunFrames(30);
        Assert.Equal(0.5, source.TimePrecise, 5);

        source.Play();
        host.RunFrames(30);
        // The 0.5 s kept over the pause plus 30 / 60 s more; the 30 paused frames add nothing.
        Assert.Equal(1.0, source.TimePrecise, 5);
        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayingToTheEnd_StopsAndRewinds_WhileALoopingSourceWraps()
    {
        var (host, source) = Make(clipSeconds: 0.5);
        using var _ = host;
        var looping = host.World.CreateObject("Loop").AddComponent<AudioSource>();
        looping.Clip = source.Clip;
        looping.Loop = true;
        source.Play();
        looping.Play();

        host.RunFrames(40);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.True(looping.IsPlaying);
        // 40 frames are about 0.667 s on a 0.5 s clip, so the looping source stands 10 frames into
        // its second round.
        Assert.Equal(10.0 / 60, looping.TimePrecise, 4);
    }

    [Fact]
    public void Seeking_ClampsToTheClip_AndSettingAClipRewinds()
    {
        var (host, source) = Make(clipSeconds: 4);
        using var _ = host;
        source.Time = -3f;   // a practice run-in before the song's start begins at 0
        Assert.Equal(0f, source.Time);
        source.Time = 2.5f;
        Assert.Equal(2.5f, source.Time);
        source.Time = 99f;
        Assert.Equal(4f, source.Time);
        Assert.Equal(4f, source.ClipLength);

        // Assigning the very same clip still counts as setting it, so the position falls from 4
        // back to 0.
        source.Clip = source.Clip;
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void DeactivatingTheSourcesObject_StopsIt_AndDestroyingItFreesTheVoice()
    {
        var (host, source) = Make();
        using var _ = host;
        source.Play();
        host.RunFrames(5);
        // Seeing one voice here gives the empty list at the end its meaning: the voice existed and
        // was freed.
        Assert.Single(host.Audio.Voices);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // refused while inactive
        Assert.False(source.IsPlaying);
        host.World.Destroy(source.GameObject);
        Assert.Empty(host.Audio.Voices);
    }

    [Fact]
    public void SettingsMadeBeforeTheVoiceExists_AreCarriedOver()
    {
        var (host, source) = Make();
        using var _ = host;
        source.Volume = 1.7f;
        source.Pitch = 2f;
        source.Play();

        var voice = Assert.Single(host.Audio.Voices);
        // A volume of 1.7 was set but the voice ends up at 1, while the pitch of 2 arrives
        // unchanged.
        Assert.Equal(1f, voice.Volume);
        Assert.Equal(2f, voice.Pitch);
        Assert.Same(source.Clip, voice.Clip);
    }
}
