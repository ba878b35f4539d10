using Tonbi.Engine.Input;

namespace Tonbi.Progress;

/// <summary>What the player reads for each action.</summary>
public static class ActionNames
{
    /// <summary>"Lane 1" to "Lane 4", "Bass pedal", "Pause", "Quick restart", "Back".</summary>
    public static string Label(InputAction action) => action switch
    {
        InputAction.Lane0 => "Lane 1",
        InputAction.Lane1 => "Lane 2",
        InputAction.Lane2 => "Lane 3",
        InputAction.Lane3 => "Lane 4",
        InputAction.Lane4 => "Bass pedal",
        InputAction.Pause => "Pause",
        InputAction.Restart => "Quick restart",
        InputAction.Back => "Back",
        _ => action.ToString(),
    };
}
