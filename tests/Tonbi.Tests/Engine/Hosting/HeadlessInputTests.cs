using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Hosting;

public class HeadlessInputTests
{
    /// <summary>Copies each frame's input as the game sees it in its updates.</summary>
    private sealed class Recorder : Component
    {
        public List<Touch[]> Frames { get; } = new();

        public List<(bool Down, bool Held, bool Up)> Space { get; } = new();

        public List<string> Typed { get; } = new();

        protected override void Update()
        {
            Typed.Add(World.Input.TypedText.ToString());
            Frames.Add(World.Input.Touches.ToArray());
            Space.Add((World.Input.GetKeyDown(Key.Space), World.Input.GetKey(Key.Space), World.Input.GetKeyUp(Key.Space)));
        }
    }

    [Fact]
    public void TypedText_ComesInTheNextFrameOnly_InOrder_WithoutControlCharacters()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        host.TypeText("Rain");
        host.RunFrame();
        host.TypeText("\b\u0007é 🎵\t");
        host.RunFrames(2);
        Assert.Equal(["Rain", "é 🎵", ""], rec.Typed);
    }

    [Fact]
    public void ScriptedFinger_GivesBeganStationaryMovedEnded_OnePhasePerFrame()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        var a = new Vector2(10, 20);
        var b = new Vector2(30, 20);

        host.TouchDown(3, a);
        host.RunFrames(2);
        host.TouchMove(3, b);
        host.TouchUp(3);
        host.RunFrames(3);

        Assert.Equal(
            [
                [new Touch(3, TouchPhase.Began, a)],
                [new Touch(3, TouchPhase.Stationary, a)],
                [new Touch(3, TouchPhase.Moved, b)],
                [new Touch(3, TouchPhase.Ended, b)],
                [],
            ],
            rec.Frames);
    }

    [Fact]
    public void FingersLiftedAndPutDownAgain_UnderOtherIds_CarryNothingOver()
    {
        // Lifted fingers' records are reused for later touches: a reused record must start clean.
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        var a = new Vector2(10, 20);
        var b = new Vector2(50, 60);

        host.TouchDown(1, a);
        host.TouchUp(1);
        host.RunFrames(2);
        host.TouchDown(2, b);
        host.RunFrame();
        host.TouchDown(1, a);
        host.TouchUp(2);
        host.RunFrames(2);

        Assert.Equal(
            [
                [new Touch(1, TouchPhase.Began, a)],
                [new Touch(1, TouchPhase.Ended, a)],
                [new Touch(2, TouchPhase.Began, b)],
                [new Touch(2, TouchPhase.Ended, b), new Touch(1, TouchPhase.Began, a)],
                [new Touch(1, TouchPhase.Stationary, a)],
            ],
            rec.Frames);
    }

    [Fact]
    public void Keys_ReportDownInOneFrame_HeldUntilReleased_AndUpInOneFrame()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();

        host.PressKey(Key.Space);
        host.RunFrames(2);
        host.ReleaseKey(Key.Space);
        host.RunFrames(2);

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], rec.Space);
    }
}
