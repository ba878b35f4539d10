using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// One finger in one frame. Finger ids are small integers that are reused once a finger lifts.
/// Positions are in screen pixels, origin at the bottom left, y up.
/// </summary>
/// <param name="FingerId">The finger.</param>
/// <param name="Phase">What the finger did.</param>
/// <param name="Position">Where, in screen pixels.</param>
/// <param name="Time">
/// When, in seconds on the host's input clock (the timeline of <see cref="InputState.Timestamp"/>): a
/// landing or a lift carries the moment the platform saw it, which is usually earlier than the frame;
/// a finger that rests or moves is reported at the frame's own moment. NaN when made means "at the
/// frame's moment": <see cref="InputState.AddTouch"/> fills it in, so readers always see a number.
/// </param>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, double Time = double.NaN);
