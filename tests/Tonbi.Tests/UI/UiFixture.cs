using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Tests.UI;

/// <summary>A headless host of a given frame size with one canvas using fixed-advance metrics, and pointer helpers in canvas units.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = UiFactory.CreateCanvas(Host.World, "Canvas");
        Font = new UiFont("fixed", new FixedAdvanceMetrics());
        Canvas.Font = Font;
        Canvas.BoldFont = Font;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiFont Font { get; }

    public Tonbi.Engine.Scenes.GameObject Root => Canvas.GameObject;

    public UiEventSystem Events => Canvas.Events;

    /// <summary>Lays out without running a frame.</summary>
    public void Layout() => Canvas.Layout();

    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        Canvas.Layout();
        return Canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>A full tap (down, up) at a canvas point: two frames, plus one so the press state settles.</summary>
    public void Tap(Vector2 canvasPoint, int finger = 0)
    {
        Host.TouchDown(finger, ToScreen(canvasPoint));
        Host.RunFrame();
        Host.TouchUp(finger);
        Host.RunFrame();
    }

    /// <summary>A tap at a point of the game's frame in pixels.</summary>
    public void TapScreen(Vector2 screen, int finger = 0)
    {
        Host.TouchDown(finger, screen);
        Host.RunFrame();
        Host.TouchUp(finger);
        Host.RunFrame();
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Press(Key key)
    {
        Host.PressKey(key);
        Host.RunFrame();
        Host.ReleaseKey(key);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
