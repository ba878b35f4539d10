using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Routines;

/// <summary>
/// Handle of a routine started with <see cref="Component.StartRoutine"/>: stop it with
/// <see cref="Component.StopRoutine"/> (or <see cref="Stop"/>), ask whether it ended, or yield it from another
/// routine to wait until it ends. The engine reuses the state behind a handle once its routine has ended, so
/// starting routines costs no allocation in steady play; a handle only ever speaks for the routine it was
/// returned for: once that one has ended, the handle reads as done and stopping it does nothing, whatever
/// runs in the reused state. <c>default</c> is an empty handle that is already done.
/// </summary>
/// <remarks>Yielding a handle boxes it (a small allocation): fine for set pieces, not for something started on every hit.</remarks>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRunner? _runner;
    private readonly int _generation;

    internal Routine(Component? owner, RoutineRunner? runner)
    {
        Owner = owner;
        _runner = runner;
        _generation = runner?.Generation ?? 0;
    }

    /// <summary>The component the routine was started on (null for an empty handle).</summary>
    public Component? Owner { get; }

    /// <summary>True once the routine has ended, was stopped or threw (always for an empty handle).</summary>
    public bool IsDone => Runner is not { IsDone: false };

    /// <summary>The state of this handle's routine, or null once that state has been handed to another routine.</summary>
    internal RoutineRunner? Runner => _runner != null && _runner.Generation == _generation ? _runner : null;

    internal int Generation => _generation;

    /// <summary>Stops the routine now; its pending finally blocks run. A handle whose routine has ended is ignored.</summary>
    public void Stop() => Runner?.Stop();

    /// <inheritdoc />
    public bool Equals(Routine other) => ReferenceEquals(_runner, other._runner) && _generation == other._generation && ReferenceEquals(Owner, other.Owner);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_runner, _generation);

    /// <summary>True when both handles speak for the same routine.</summary>
    public static bool operator ==(Routine left, Routine right) => left.Equals(right);

    /// <summary>True when the handles speak for different routines.</summary>
    public static bool operator !=(Routine left, Routine right) => !left.Equals(right);

    /// <inheritdoc />
    public override string ToString() => IsDone ? $"Routine on {Owner} (done)" : $"Routine on {Owner}";
}
