using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// Where each lane of the track takes touches, in world space. The track puts it on a component; the
/// window's keyboard fingers (one key per lane) land on the screen point of <see cref="TryGetLanePoint"/>
/// projected through the main camera each frame, so they play through the same rays as real fingers.
/// </summary>
public interface ILanePoints
{
    /// <summary>Number of lanes, including any that are switched off.</summary>
    int LaneCount { get; }

    /// <summary>
    /// The world point a finger on <paramref name="lane"/> should touch (the centre of its collider), or
    /// false while the lane takes no touches (its catcher is hidden).
    /// </summary>
    bool TryGetLanePoint(int lane, out Vector3 worldPoint);
}
