namespace Tonbi.Fuzz;

/// <summary>One reader under test: the good inputs to start from, and one case run against the reader.</summary>
public interface IFuzzTarget
{
    /// <summary>The name on the command line and in the summary.</summary>
    string Name { get; }

    /// <summary>Good inputs the cases are made from.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Tokens of the format the mutator splices in.</summary>
    IReadOnlyList<byte[]> Tokens { get; }

    /// <summary>
    /// Most bytes one case may allocate on its thread for an input of <paramref name="length"/> bytes;
    /// more means the reader trusted a length or count in the file.
    /// </summary>
    long AllocationLimit(int length);

    /// <summary>
    /// Feeds <paramref name="input"/> to the reader and checks what came back. Returns the outcome's
    /// name ("read", "refused", ...) and the bytes allocated by the reader itself; throws
    /// <see cref="FuzzFailureException"/> for a wrong result. Any other exception is a failure too.
    /// </summary>
    (string Outcome, long Allocated) Run(byte[] input);

    /// <summary>
    /// <see cref="Run(byte[])"/> for an input made from <paramref name="seed"/>, for targets that check
    /// what was read against what the input was before the damage.
    /// </summary>
    (string Outcome, long Allocated) Run(byte[] input, byte[] seed) => Run(input);
}
