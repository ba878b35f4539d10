using Tonbi.Desktop.Backend;
using Tonbi.Engine.Core;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// Gamepads through the real window: the data folder's SDL mappings handed to raylib when the window
/// opens, and a pad that is plugged in read through raylib. The mapping from pad states to presses is
/// tested without a device (<see cref="Engine.Input.GamepadMappingTests"/>); here only what needs the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GamepadWindowTests : IDisposable
{
    // One mapping line in SDL's format, for a pad of our own invention (its GUID names no real device).
    private const string Mapping =
        "03000000746f6e626900000070616400,tonbi test pad,a:b0,b:b1,x:b2,y:b3,back:b6,start:b7,guide:b8," +
        "leftshoulder:b4,rightshoulder:b5,leftstick:b9,rightstick:b10,dpup:h0.1,dpright:h0.2,dpdown:h0.4,dpleft:h0.8," +
        "leftx:a0,lefty:a1,rightx:a3,righty:a4,lefttrigger:a2,righttrigger:a5,platform:Linux,";

    private readonly ProgressScope _progress = new();
    private RaylibHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _progress.Dispose();
    }

    private RaylibHost Open()
    {
        XTestInput.KeepServerAlive();
        _host = new RaylibHost(new WindowOptions
        {
            Width = 540, Height = 960, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(AppPaths.ForProgram(_progress.Folder).ResourcesFolder, _progress.Folder, _progress.Folder),
        });
        _host.World.Scenes.Add("Scenes/Empty", _ => { });
        _host.World.LoadScene("Scenes/Empty");
        return _host;
    }

    [SkippableFact]
    public void AMappingsFileInTheDataFolder_IsGivenToRaylib_AndTheLogSaysSo()
    {
        WindowCollection.RequireDisplay();
        File.WriteAllText(Path.Combine(_progress.Folder, RaylibGamepads.MappingsFileName), "# our test pad\n" + Mapping + "\n");
        Open().RunFrame(1f / 60f);
        var line = Assert.Single(_progress.Log.Lines, l => l.Message.StartsWith("Gamepad mappings:", StringComparison.Ordinal));
        Assert.Equal($"Gamepad mappings: 1 read from {Path.Combine(_progress.Folder, RaylibGamepads.MappingsFileName)}", line.Message);
    }

    [SkippableFact]
    public void APadPluggedIn_IsReadThroughTheWindow_AndAtRestPressesNothing()
    {
        WindowCollection.RequireDisplay();
        var host = Open();
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        var input = host.World.Input;
        // No pad here is not a fault of the game: CI machines and this display have none to plug in.
        Skip.If(input.PadCount == 0,
            "no gamepad is plugged into this machine (CI has none): the pad's mapping is tested with recorded pad states in GamepadMappingTests");

        Assert.Contains(_progress.Log.Lines, l => l.Message.StartsWith("Gamepad 0 connected: ", StringComparison.Ordinal));
        // Left alone, a pad presses nothing: its triggers rest wherever they rest, its stick in the middle.
        int actions = 0;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame(1f / 60f);
            actions += input.ActionEvents.Length;
        }

        Assert.Equal(0, actions);
    }
}
