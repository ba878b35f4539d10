using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tonbi.Desktop.Ui.Showcase;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.UI;

namespace Tonbi.Benchmarks;

/// <summary>
/// The song list's cost on the CPU: a full-screen scroll list of 60 song rows (artwork, five labels and
/// ten icons each) that scrolls every frame. "Frame" is a whole headless frame (the event system lays
/// out every canvas, hit-tests the finger and the mouse, the list glides); "Layout" is one layout pass;
/// "HitTest" is ten pointer tests. Goal: a frame under 2 ms. Text layouts are built once and kept while
/// rows move; the checks in the setup and cleanup fail the run if that stops being so.
/// </summary>
[MemoryDiagnoser]
public class UiListBenchmark
{
    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;
    private ScrollList _list;
    private readonly List<Label> _labels = new();
    private int _frame;
    private int _buildsAfterWarmUp;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        _canvas = UiFactory.CreateCanvas(_host.World, "Menu");
        _list = UiFactory.ScrollList(_canvas.GameObject, "Songs", 1000, 1800, spacing: 14);
        _list.Scroll.SmoothTime = 0f;
        var art = Sprite.FromTexture(new Texture("Artwork/aurora", 512, 512));
        for (int i = 0; i < 60; i++) SongRowSample.Build(_list.Content.GameObject, i, art);
        _host.World.Input.MousePosition = new Vector2(540, 960);
        _host.RunFrames(5);
        _canvas.GameObject.GetComponentsInChildren(_labels);
        if (_labels.Count != 300) throw new InvalidOperationException($"expected 300 labels, found {_labels.Count}");
        _buildsAfterWarmUp = TextBuilds();
        // Scroll the whole list once so every row's text has been laid out.
        for (int i = 0; i < 200; i++) Frame();
        _buildsAfterWarmUp = TextBuilds();
    }

    private int TextBuilds()
    {
        int n = 0;
        foreach (var l in _labels) n += l.Layout.BuildCount;
        return n;
    }

    [Benchmark]
    public void Frame()
    {
        // Down the list and back, a wheel notch per frame, with a finger resting on a row.
        _frame++;
        float notch = (_frame / 40) % 2 == 0 ? -1f : 1f;
        _host.ScrollWheel(notch);
        _host.RunFrame();
    }

    [Benchmark]
    public void Layout() => _canvas.Layout();

    [Benchmark]
    public int HitTest()
    {
        int hits = 0;
        for (int i = 0; i < 10; i++)
            if (_canvas.Raycast(new Vector2(-300 + 60 * i, 800 - 170 * i)) != null)
                hits++;
        return hits;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int builds = TextBuilds() - _buildsAfterWarmUp;
        _host.Dispose();
        if (builds != 0) throw new InvalidOperationException($"{builds} text layouts were rebuilt while the list only scrolled");
    }
}
