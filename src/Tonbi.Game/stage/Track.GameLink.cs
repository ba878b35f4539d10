namespace Tonbi.Stage;

public sealed partial class Track
{
    // Placeholder until the play driver is in this branch: the multiplier is never at its ceiling.
    private bool IsBeatBounceOn => false;
}
