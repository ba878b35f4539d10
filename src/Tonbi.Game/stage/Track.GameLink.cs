using Tonbi.Play;

namespace Tonbi.Stage;

public sealed partial class Track
{
    internal GameController _gameController = null!;

    // The play driver's flag: set while the multiplier is at its ceiling.
    private bool IsBeatBounceOn => _gameController is { _beatBounceOn: true };
}
