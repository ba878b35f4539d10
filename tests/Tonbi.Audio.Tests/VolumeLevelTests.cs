/*
 * Checks the volume levels by playing constant clips and reading the left channel, where a sample
 * is the clip's value times the gains in force. Each test starts its voices inside a rig frame,
 * runs long enough for the gains to settle, and compares late samples with the product expected.
 */
using Tonbi.Engine.Audio;

namespace Tonbi.Audio.Tests;

/// <summary>The player's volume levels: gains per bus under the master, over each voice's own volume.</summary>
public class VolumeLevelTests
{
    [Fact]
    public void EachBusIsHeardAtItsLevelTimesTheMaster_OverTheVoicesOwnVolume()
    {
        using var rig = new AudioRig();
        var music = rig.Voice(TestClips.Constant(0.4f, 48000));
        var click = rig.Voice(TestClips.Constant(0.2f, 48000));
        click.Bus = AudioBus.Interface;
        music.Volume = 0.5f; // the play scene's own fade or mute stays the voice's
        rig.System.SetGains(new AudioGains(Master: 0.5f, Music: 0.8f, Interface: 0.25f));
        rig.Frame(() =>
        {
            music.Play();
            click.Play();
        });
        rig.Run(0.5);

        var left = rig.Left();
        var steady = left[^4800];
        // The music gives 0.4 × 0.5 × 0.8 × 0.5 = 0.08 and the click 0.2 × 0.25 × 0.5 = 0.025, so
        // the mix should hold 0.105.
        Assert.Equal(0.4f * 0.5f * 0.8f * 0.5f + 0.2f * 0.25f * 0.5f, steady, 5);
    }

    [Fact]
    public void ALevelChange_GlidesWithoutAStep_AndSilenceIsSilence()
    {
        using var rig = new AudioRig();
        var music = rig.Voice(TestClips.Constant(0.5f, 96000));
        rig.Frame(music.Play);
        rig.Run(0.3);
        int before = rig.Left().Length;
        rig.System.SetGains(new AudioGains(1f, 0f, 1f));
        rig.Run(0.3);

        var left = rig.Left();
        Assert.Equal(0f, left[^1]);
        // The largest change between two samples across the switch is a glide's step, not the whole 0.5.
        float largest = 0f;
        // Starting 2000 samples early catches a jump at the switch itself, and the floor of 1
        // keeps i - 1 in range.
        for (var i = Math.Max(1, before - 2000); i < left.Length; i++) largest = Math.Max(largest, Math.Abs(left[i] - left[i - 1]));
        Assert.InRange(largest, 0f, 0.01f);
        Assert.Equal(0f, rig.System.Mixer.BusGain(AudioBus.Music));
        Assert.Equal(1f, rig.System.Mixer.BusGain(AudioBus.Interface));
    }

    [Fact]
    public void AVoiceMovedToAnotherBus_FollowsThatLevel()
    {
        using var rig = new AudioRig();
        var voice = rig.Voice(TestClips.Constant(0.5f, 96000));
        // The voice is given no bus, so hearing 0.5 first shows that it starts under the music
        // level.
        rig.System.SetGains(new AudioGains(1f, 1f, 0f));
        rig.Frame(voice.Play);
        rig.Run(0.2);
        Assert.Equal(0.5f, rig.Left()[^1], 5);
        rig.Frame(() => voice.Bus = AudioBus.Interface);
        rig.Run(0.2);
        Assert.Equal(0f, rig.Left()[^1], 5);
    }
}
