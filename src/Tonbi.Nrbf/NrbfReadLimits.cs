namespace Tonbi.Nrbf;

/// <summary>
/// Upper bounds on what a stream may claim. The format lets a few bytes announce a huge array (a run of
/// nulls is five bytes whatever its length), so the limits are checked before anything of that size is made.
/// </summary>
/// <param name="MaxPayloadBytes">Longest stream accepted; a longer one is refused before it is read.</param>
/// <param name="MaxArrayLength">Most elements in any one array record (all dimensions together).</param>
/// <param name="MaxStringLength">Longest string object, in characters.</param>
public sealed record NrbfReadLimits(int MaxPayloadBytes, int MaxArrayLength, int MaxStringLength)
{
    /// <summary>Limits for small documents such as a save file: 1 MiB, 65,536 elements, 4,096 characters.</summary>
    public static NrbfReadLimits Small { get; } = new(1 << 20, 1 << 16, 4096);
}
