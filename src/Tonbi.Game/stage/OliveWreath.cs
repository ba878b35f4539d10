using System.Collections;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Leaves flowing up along two arcs, left and right, after flying in from below: a decoration that runs
/// by itself while its object is on.
/// </summary>
public sealed class OliveWreath : Component
{
    internal Template _leaf = null!;
    internal GameObject _leavesContainer = null!;
    internal GameObject[,] _leavesArray = new GameObject[2, 0];
    internal int _leafCount = 10;

    /// <summary>Starts the animation from its intro.</summary>
    public void StartAnimation()
    {
    }

    /// <summary>The endless leaf animation.</summary>
    public IEnumerator CoAnimation()
    {
        yield break;
    }
}
