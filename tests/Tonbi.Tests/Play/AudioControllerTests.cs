using Tonbi.Catalogue;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Hosting;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>The song clock, muting, practice pitch and run-in, and the fade, on three sources.</summary>
public sealed class AudioControllerTests : IDisposable
{
    private readonly ProgressScope _scope = new();
    /// <summary>
    /// At 0.01 s a frame, 100 frames are one second of song at normal pitch.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameTime = 0.01f });
    private readonly AudioController _audio;

    public AudioControllerTests()
    {
        var root = _host.World.CreateObject("Audio");
        _audio = root.AddComponent(new AudioController
        {
            Backing = root.CreateChild("Backing").AddComponent<AudioSource>(),
            Melody = root.CreateChild("Melody").AddComponent<AudioSource>(),
            Rhythm = root.CreateChild("Rhythm").AddComponent<AudioSource>(),
        });
        // 48,000 * 60 frames at 48 kHz make a clip of one minute, longer than any position used
        // here.
        var clip = new AudioClip("song", 48000 * 60, 48000, 2);
        _audio.SetAudioClip(clip, clip, clip);
        _audio.SetPlayableTrack("melody");
    }

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// Replaces the static preferences and then loads them. The order matters, as loading first
    /// would read the old store.
    /// </summary>
    private void SetDelay(int milliseconds)
    {
        // Stored values are used as stored within what the game can use (0 to 5000 ms), so a delay
        // beyond the setter's 500 can come from the store.
        var preferences = new Tonbi.Engine.Core.MemoryPreferences();
        preferences.SetInt(PlayerSettings.AudioDelayKey, milliseconds);
        PlayerSettings.Preferences = preferences;
        PlayerSettings.LoadPlayerSettings();
    }

    [Theory]
    [InlineData(150, 10f, 9.85f)]
    [InlineData(0, 10f, 10f)]
    [InlineData(5000, 10f, 5f)]
    public void Clock_IsTheBackingPosition_LessTheAudioDelay(int delay, float position, float clock)
    {
        SetDelay(delay);
        _audio.PlaySong();
        _audio.Backing.Time = position;
        // Refreshes the clock from the position just set, without running a frame that would move
        // it on.
        _audio.SetTime();

        Assert.Equal(clock, _audio.SongPlayTime, 5);
    }

    [Fact]
    public void WhilePaused_TheClockStandsStill_AndResumesFromTheNewPosition()
    {
        SetDelay(0);
        _audio.PlaySong();
        _host.RunFrames(50);
        _audio.PauseSong();
        var frozen = _audio.SongPlayTime;
        _host.RunFrames(30);
        Assert.Equal(frozen, _audio.SongPlayTime);
        Assert.False(_audio.isPlaying);

        _audio.PlaySong();
        _host.RunFrames(10);
        // Ten frames add 0.1 s to the frozen value, so the 30 frames spent paused are not made up.
        Assert.Equal(frozen + 0.1f, _audio.SongPlayTime, 4);
    }

    /// <summary>The clock used to stop at the clip's last sampled position: a song whose end lay past it never ended.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void AfterTheBackingClipEnds_TheClockGoesOnAtTheOutputsPace(float pitch)
    {
        SetDelay(100);
        var second = new AudioClip("short", 48000, 48000, 2);
        _audio.SetAudioClip(second, second, second);
        _audio.Backing.Pitch = pitch;
        _audio.PlaySong();
        _host.RunFrames((int)(1.5f / pitch * 100)); // to 1.5 s of clip time

        Assert.False(_audio.Backing.IsPlaying);
        Assert.Equal(1.4f, _audio.SongPlayTime, 2);

        // Paused there it stands still; resumed it goes on, and the clips do not start over.
        _audio.PauseSong();
        _host.RunFrames(50);
        Assert.Equal(1.4f, _audio.SongPlayTime, 2);
        _audio.PlaySong();
        _host.RunFrames((int)(0.5f / pitch * 100));
        Assert.Equal(1.9f, _audio.SongPlayTime, 2);
        Assert.False(_audio.Backing.IsPlaying);
    }

    /// <summary>A stalled main thread (a window being dragged) while the clip runs out: the clock catches up with the output.</summary>
    [Fact]
    public void AClipThatRanOutDuringAStall_LeavesTheClockOnTheOutputsTime()
    {
        SetDelay(0);
        var second = new AudioClip("short", 48000, 48000, 2);
        _audio.SetAudioClip(second, second, second);
        _audio.PlaySong();
        _host.RunFrames(90);
        Assert.Equal(0.9f, _audio.SongPlayTime, 2);

        _host.RunFrame(2f); // one long frame: the output played on, the clip ended meanwhile

        Assert.False(_audio.Backing.IsPlaying);
        Assert.Equal(2.9f, _audio.SongPlayTime, 2);
    }

    /// <summary>
    /// Both rows fit 0.6 + velocity / 512: 127 / 512 is 0.248046875.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(127, 0.848046875f)]
    public void HapticHit_GrowsWithVelocity_AtSharpness015(int velocity, float intensity)
    {
        _audio.HapticHit(velocity);

        var impact = _host.Haptics.Impacts[^1];
        Assert.Equal(intensity, impact.Intensity, 6);
        Assert.Equal(0.15f, impact.Sharpness);
    }

    /// <summary>
    /// The clips start 3 s before the section, 10 - 3 = 7, and 1.5 - 3 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 10f, 1.0f, 7f)]
    [InlineData(0.5f, 10f, 0.5f, 7f)]
    [InlineData(0.8f, 1.5f, 0.8f, 0f)] // a section less than 3 s in starts the clips at their beginning
    public void PracticeSong_SetsPitchAndRunIn(float speed, float sectionStart, float pitch, float startPosition)
    {
        SetDelay(0);
        _audio.PracticeSong(new PracticeSection("Verse 1", sectionStart, sectionStart + 5f), speed);

        Assert.All([_audio.Backing, _audio.Melody, _audio.Rhythm], s => Assert.Equal(pitch, s.Pitch));
        Assert.All([_audio.Backing, _audio.Melody, _audio.Rhythm], s => Assert.Equal(startPosition, s.Time, 5));
        _host.RunFrames(100);
        // One second of frames moves the song by speed seconds, so at 0.5 the clock goes from 7 to
        // 7.5.
        Assert.Equal(startPosition + speed, _audio.SongPlayTime, 3);
    }

    [Fact]
    public void AMutedPart_StaysMutedThroughAPause_UntilUnmuted()
    {
        SetDelay(0);
        _audio.PlaySong();
        _audio.CutPlayableTrack();
        _audio.PauseSong();
        _audio.PlaySong();
        // PlaySong must not reset the volume of a cut part, and the cut must leave the other parts
        // alone.
        Assert.Equal(0f, _audio.Melody.Volume);
        Assert.Equal(1f, _audio.Rhythm.Volume);

        _audio.UncutPlayableTrack();
        Assert.Equal(1f, _audio.Melody.Volume);
    }

    [Fact]
    public void Fade_TakesFiveSeconds_KeepsPlaying_AndOutlastsAnUnmute()
    {
        SetDelay(0);
        _audio.PlaySong();
        _audio.FadeOutSong();
        // 250 frames are 2.5 s, half of the fade.
        _host.RunFrames(250);
        Assert.Equal(0.5f, _audio.Backing.Volume, 2);

        _audio.UncutPlayableTrack();
        // The unmute sets full volume at once, and it lasts until the fade's next frame.
        Assert.Equal(1f, _audio.Melody.Volume);
        _host.RunFrame();
        Assert.True(_audio.Melody.Volume < 0.6f, "the fade's next step lowers the unmuted part again");

        // 250 + 1 + 260 = 511 frames, just past the 500 that the fade takes. The sources end at
        // volume 0 but are not stopped.
        _host.RunFrames(260);
        Assert.All([_audio.Backing, _audio.Melody, _audio.Rhythm], s => Assert.Equal(0f, s.Volume));
        Assert.True(_audio.Backing.IsPlaying);
    }
}
