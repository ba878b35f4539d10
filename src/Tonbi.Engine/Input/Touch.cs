using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// One finger in one frame. Finger ids are small integers that are reused once a finger lifts.
/// Positions are in screen pixels, origin at the bottom left, y up.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);
