using System.Collections;
using BenchmarkDotNet.Attributes;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Benchmarks;

/// <summary>
/// What every hit of a note does to the engine, apart from the game's rules: an animation channel is
/// stopped and started again with a reused routine body, and the score label shows a new number and is laid
/// out again. Goal: 0 B allocated per hit.
/// </summary>
[MemoryDiagnoser]
public class HitPathBenchmarks
{
    private HeadlessHost _host = null!;
    private Channel _channel = null!;
    private Label _score = null!;
    private UiFont _font = null!;
    private long _points;

    private sealed class Channel : Component
    {
        private readonly Bump _bump = new();
        private Routine? _running;

        public void Hit()
        {
            StopRoutine(_running);
            _bump.Arm();
            _running = StartRoutine(_bump);
        }

        private sealed class Bump : IEnumerator
        {
            private int _left;

            public object? Current => null;

            public void Arm() => _left = 3;

            public bool MoveNext() => _left-- > 0;

            public void Reset() => _left = 0;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _channel = _host.World.CreateObject("Catcher").AddComponent<Channel>();
        var canvas = UiFactory.CreateCanvas(_host.World, "Canvas");
        _font = new UiFont("fixed", new FixedAdvanceMetrics());
        _score = UiFactory.Label(canvas.GameObject, "Score", "0", 96f, 640f, 120f);
        for (int i = 0; i < 100; i++) Hit(); // states reused, buffers grown
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One hit and the frame after it.</summary>
    [Benchmark]
    public void Hit()
    {
        _channel.Hit();
        _points += 1_234;
        _score.SetNumber(_points);
        _score.BuildLayout(_font);
        _host.RunFrame();
    }
}
