using System.Numerics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Keeps the results' marks (full combo, new best) centred as a row: both side by side, or the one that
/// is shown in the middle, as the results switch them on.
/// </summary>
public sealed class MarksRow : Component
{
    private GameObject _left = null!;
    private GameObject _right = null!;
    private float _leftAt;
    private float _rightAt;

    private (bool, bool) _laidOut;

    /// <summary>The wiring step: the two marks and where each stands when both show.</summary>
    public void Init(GameObject left, GameObject right, float leftAt, float rightAt)
    {
        _left = left;
        _right = right;
        _leftAt = leftAt;
        _rightAt = rightAt;
    }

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
