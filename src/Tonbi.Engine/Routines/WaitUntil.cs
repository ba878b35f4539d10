namespace Tonbi.Engine.Routines;

/// <summary>
/// Yielded by a routine to wait until <see cref="Condition"/> is true. It is tested once per frame,
/// from the next frame on, when the routines advance.
/// </summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    /// <summary>The test.</summary>
    public Func<bool> Condition { get; }
}
