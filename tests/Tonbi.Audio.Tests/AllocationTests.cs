namespace Tonbi.Audio.Tests;

/// <summary>
/// The device's thread must never allocate (a collection would stall the sound), nor may a frame of
/// steady play on the main thread.
/// </summary>
public class AllocationTests
{
    [Fact]
    public void SteadyPlay_AllocatesNothing_OnTheDeviceThreadOrInAFrame()
    {
        using var rig = new AudioRig(record: false);
        var voices = new[]
        {
            rig.Voice(TestClips.Sine(440, 20, 44100)),
            rig.Voice(TestClips.Sine(660, 20, 48000, channels: 1)),
            rig.Voice(TestClips.Sine(880, 20, 48000)),
        };
        var toggle = false;
        rig.OnFrame = () =>
        {
            // What play does every frame: read positions, mute and unmute a part.
            toggle = !toggle;
            voices[1].Volume = toggle ? 0 : 1;
            _ = voices[0].Time + voices[1].Time + voices[2].Time;
        };
        rig.Frame(() =>
        {
            foreach (var v in voices)
            {
                v.Pitch = 0.7f;
                v.Play();
            }
        });
        rig.Run(2); // past the device's settling, with every path warmed up

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Run(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
    }
}
