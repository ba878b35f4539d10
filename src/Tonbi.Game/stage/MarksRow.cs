using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Keeps the results' marks (full combo, new best) centred as a row: both side by side, or the one that
/// is shown in the middle, as the results switch them on.
/// </summary>
public sealed class MarksRow : Component
{
    internal GameObject _left = null!;
    internal GameObject _right = null!;
    internal float _leftAt;
    internal float _rightAt;

    private (bool, bool) _laidOut;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var shown = (_left.ActiveSelf, _right.ActiveSelf);
        if (shown == _laidOut) return;
        _laidOut = shown;
        bool both = shown.Item1 && shown.Item2;
        _left.Transform.LocalPosition = new Vector3(both ? _leftAt : 0f, 0f, 0f);
        _right.Transform.LocalPosition = new Vector3(both ? _rightAt : 0f, 0f, 0f);
    }
}
