/*
 * Exercises the particle system's emission, stopping, particle cap and colour choice by counting
 * and reading live particles. Each test gets its host and system from Make, which applies the
 * test's settings before anything is played, and must dispose of the host. Bursts and Emit take
 * effect inside the call, while ageing needs frames to run.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Engine.Looks;

public class ParticleSystemTests
{
    private static (HeadlessHost Host, ParticleSystem System) Make(Action<ParticleSystem> setUp)
    {
        var host = new HeadlessHost();
        var ps = host.World.CreateObject("Sparks").AddComponent<ParticleSystem>();
        // Equal ends fix the lifetime at 0.5 s, so a test can tell when particles must be gone.
        // The setUp callback runs afterwards and may replace it.
        ps.StartLifetime = (0.5f, 0.5f);
        setUp(ps);
        return (host, ps);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(7, 7)]
    public void BurstAtTimeZero_EmitsWithinItsRange_InsideThePlayCall(int min, int max)
    {
        var (host, ps) = Make(p => p.SetBurst(0, new ParticleBurst(0f, min, max)));
        using (host)
        {
            ps.Play();
            Assert.InRange(ps.ParticleCount, min, max);
            var first = ps.ParticleCount;
            host.RunFrames(5);
            // The particles outlive these five frames, so the count could change only through
            // another emission.
            Assert.Equal(first, ps.ParticleCount); // one cycle only: no second burst
        }
    }

    [Fact]
    public void StopEmitting_LetsLiveParticlesFade_WhileStopAndClear_RemovesThemAtOnce()
    {
        var (host, ps) = Make(p => p.RateOverTime = 120f);
        using (host)
        {
            ps.Play();
            host.RunFrames(10);
            Assert.True(ps.ParticleCount > 0);
            ps.Stop();
            var before = ps.ParticleCount;
            host.RunFrame();
            // A plain Stop ends emission but not the particles: some must still live after one
            // frame, and no new ones may have joined them.
            Assert.InRange(ps.ParticleCount, 1, before);
            host.RunFrames(40); // longer than the 0.5 s lifetime
            Assert.Equal(0, ps.ParticleCount);
            // Checked only once the last particle has gone, after both emission and fading are
            // over.
            Assert.False(ps.IsPlaying);

            ps.Play();
            host.RunFrames(10);
            ps.Stop(ParticleStopBehavior.StopEmittingAndClear);
            Assert.Equal(0, ps.ParticleCount);
        }
    }

    [Fact]
    public void ReplacedBurst_IsUsedOnTheNextPlay()
    {
        var (host, ps) = Make(p => p.SetBurst(0, new ParticleBurst(0f, 4, 5)));
        using (host)
        {
            // Index 0 is written again, so the new burst must take the old one's place; if both
            // fired, the count would be at least 4 + 2 = 6.
            ps.SetBurst(0, new ParticleBurst(0f, 2, 2));
            ps.Play();
            Assert.Equal(2, ps.ParticleCount);
        }
    }

    [Fact]
    public void ParticlesWrittenBack_AreTheOnesThatLiveOn_AndTheCountNeverPassesTheMaximum()
    {
        var (host, ps) = Make(p =>
        {
            p.MaxParticles = 8;
            // A long life and no speed keep all the particles alive and in place through the frame
            // run below.
            p.StartLifetime = (10f, 10f);
            p.StartSpeed = (0f, 0f);
        });
        using (host)
        {
            // The request for 20 is cut to the cap of 8 without an error.
            ps.Emit(20);
            Assert.Equal(8, ps.ParticleCount);
            var buffer = new Particle[ps.MaxParticles];
            var n = ps.GetParticles(buffer);
            // Only the first n entries hold live particles. The new size is 20 * 2 = 40 in x, the
            // value looked for after the next frame.
            for (var i = 0; i < n; i++) buffer[i].StartSize3D = new Vector3(20, 20, 1) * 2f;
            ps.SetParticles(buffer, n);
            host.RunFrame();
            foreach (var p in ps.LiveParticles) Assert.Equal(40f, p.StartSize3D.X);
        }
    }

    [Fact]
    public void RandomBetweenTwoColours_StaysOnTheLineBetweenThem()
    {
        var a = new Color(1, 0, 0, 1);
        var b = new Color(0, 0, 1, 1);
        var (host, ps) = Make(p => p.StartColor = ParticleColor.Between(a, b));
        using (host)
        {
            ps.Emit(30);
            foreach (var p in ps.LiveParticles)
            {
                Assert.InRange(p.StartColor.R, 0f, 1f);
                // Red falls from 1 to 0 as blue rises from 0 to 1, so a shared blend factor keeps
                // the sum at 1.
                Assert.Equal(1f, p.StartColor.R + p.StartColor.B, 4);
            }
        }
    }
}
