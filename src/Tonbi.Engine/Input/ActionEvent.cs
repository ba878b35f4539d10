namespace Tonbi.Engine.Input;

/// <summary>
/// An action was pressed (<paramref name="Down"/>) or let go at <paramref name="Time"/> (seconds on the host's
/// input clock). <paramref name="Source"/> tells the controls of one action apart: 0 and 1 for its key slots,
/// 2 and 3 for its pad slots, so two keys of one lane are two fingers. A release the platform forced (the
/// window lost the focus) is <paramref name="Canceled"/>.
/// </summary>
/// <param name="Action">What was done.</param>
/// <param name="Down">True for a press.</param>
/// <param name="Time">When.</param>
/// <param name="Source">Which of the action's controls, 0 to <see cref="ActionMapper.SourcesPerAction"/> − 1.</param>
/// <param name="Canceled">A release that the player did not make.</param>
public readonly record struct ActionEvent(InputAction Action, bool Down, double Time, int Source, bool Canceled = false);
