using System.Globalization;
using Raylib_cs;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// The window's gamepads, read from raylib at every poll into <see cref="GamepadSnapshot"/>s: the one place
/// that names raylib's gamepad calls. What the states mean (triggers, stick, presses) is the engine's
/// <see cref="GamepadTracker"/>'s, so tests check it with recorded states and no device. Pads raylib does
/// not know can be described in SDL's mapping format in the data folder's <see cref="MappingsFileName"/>.
/// </summary>
internal sealed class RaylibGamepads
{
    /// <summary>The mappings file read from the data folder when the window opens (SDL_GameControllerDB lines).</summary>
    public const string MappingsFileName = "gamecontrollerdb.txt";

    // Mapping files are a few hundred kilobytes; anything far larger is no mapping file.
    private const long MaxMappingsBytes = 4 * 1024 * 1024;

    private static readonly (GamepadButton Raylib, PadButton Ours)[] ButtonMap =
    [
        (GamepadButton.RightFaceDown, PadButton.FaceDown), (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft), (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown), (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.Middle, PadButton.Guide),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    ];

    private readonly bool[] _known = new bool[GamepadTracker.MaxPads];

    /// <summary>Reads every pad as raylib's last poll left it, as a poll at <paramref name="time"/>.</summary>
    public void Poll(GamepadReader reader, double time)
    {
        for (int pad = 0; pad < GamepadTracker.MaxPads; pad++)
        {
            var state = Read(pad);
            if (state.Connected != _known[pad]) Announce(pad, state.Connected);
            reader.Poll(pad, state, time);
        }
    }

    /// <summary>Gives raylib the mappings in the data folder's <see cref="MappingsFileName"/>, when there is one; says in the log what came of it.</summary>
    public static void LoadMappings(string dataFolder)
    {
        var path = Path.Combine(dataFolder, MappingsFileName);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > MaxMappingsBytes)
            {
                Log.Warning($"Gamepad mappings: {path} is {info.Length} bytes, more than a mappings file; not read");
                return;
            }

            var text = File.ReadAllText(path);
            int lines = text.Split('\n').Count(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'));
            int taken = Raylib.SetGamepadMappings(text);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gamepad mappings: {lines} read from {path}{(taken > 0 ? "" : " (raylib refused them)")}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Gamepad mappings: {path} could not be read ({e.Message})");
        }
    }

    private static GamepadSnapshot Read(int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad)) return GamepadSnapshot.Absent;
        uint buttons = 0;
        foreach (var (raylib, ours) in ButtonMap)
            if (Raylib.IsGamepadButtonDown(pad, raylib)) buttons |= GamepadSnapshot.Bit(ours);
        return new GamepadSnapshot(true, buttons,
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
    }

    private void Announce(int pad, bool connected)
    {
        _known[pad] = connected;
        if (connected) Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gamepad {pad} connected: {Raylib.GetGamepadName_(pad)}"));
        else Log.Info(string.Create(CultureInfo.InvariantCulture, $"Gamepad {pad} disconnected"));
    }
}
