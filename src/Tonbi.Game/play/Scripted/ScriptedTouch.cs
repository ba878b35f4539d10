using Tonbi.Engine.Input;

namespace Tonbi.Play.Scripted;

/// <summary>
/// One scripted touch event: at song time <see cref="Time"/> finger <see cref="Finger"/> does
/// <see cref="Phase"/> on lane <see cref="Lane"/>'s catcher, or off every catcher when the lane is null.
/// </summary>
public readonly record struct ScriptedTouch(double Time, int Finger, TouchPhase Phase, int? Lane);
