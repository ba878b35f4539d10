using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Benchmarks;

/// <summary>
/// One headless frame of a scene shaped like play: 1000 components on 500 objects under a few parents,
/// each moving its object every frame, a third of them with a routine that waits a frame or a time, and a
/// pool object switched off and on every frame. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private GameObject _pooled = null!;

    private sealed class Mover : Component
    {
        public float Speed;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Z -= Speed * World.Time.DeltaTime;
            if (p.Z < 0f) p.Z += 100f;
            Transform.LocalPosition = p;
        }

        protected override void LateUpdate() => _ = Transform.Position;
    }

    private sealed class Pulser : Component
    {
        private static readonly WaitForSeconds Pause = new(0.25f);

        public int Kind;

        protected override void Start() => StartRoutine(Kind == 0 ? EveryFrame() : Timed());

        private IEnumerator EveryFrame()
        {
            float elapsed = 0f;
            while (true)
            {
                elapsed += World.Time.DeltaTime;
                Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(elapsed), 1f, 1f);
                yield return null;
            }
        }

        private IEnumerator Timed()
        {
            while (true) yield return Pause;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Scenes.Add("Scenes/Bench", world =>
        {
            var parents = new GameObject[5];
            for (int i = 0; i < parents.Length; i++) parents[i] = world.CreateObject("Lane" + i);
            for (int i = 0; i < 500; i++)
            {
                var go = world.CreateObject("Note" + i, parents[i % parents.Length]);
                go.Transform.LocalPosition = new Vector3(i % 5, 0f, i % 100);
                go.AddComponent(new Mover { Speed = 10f + i % 7 });
                if (i % 3 == 0) go.AddComponent(new Pulser { Kind = i % 2 });
                else go.AddComponent(new Mover { Speed = 1f });
            }

            _pooled = world.CreateObject("Pooled", parents[0]);
            _pooled.AddComponent(new Mover());
        });
        _host.World.LoadScene("Scenes/Bench");
        _host.RunFrames(120); // past start-up, first allocations and list growth
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _pooled.SetActive(!_pooled.ActiveSelf);
        _host.RunFrame();
    }
}
