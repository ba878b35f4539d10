using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The multiplier fan: one slice per multiplier from <see cref="fanMin"/> to <see cref="fanMax"/>, the
/// current one highlighted. When the base rises the fan turns, new slices fade in and old ones fade out.
/// </summary>
public sealed class SliceController : Component
{
    internal readonly List<Slice> _slices = new(8);
    internal readonly Queue<Slice> _slicesPool = new(4);
    internal Template _slice = null!;
    internal float _incRot = -22.5f;
    internal float _baseZeroRot = 22.5f;
    internal float _zeroRot = 22.5f;

    /// <summary>Lowest multiplier in the fan.</summary>
    public int fanMin;

    /// <summary>Highest multiplier in the fan.</summary>
    public int fanMax;

    /// <summary>Highlights the slice of <paramref name="multiplier"/> when it is in the fan.</summary>
    public void SetMult(int multiplier)
    {
    }

    /// <summary>Moves the fan to start at <paramref name="minMult"/>.</summary>
    public void SetSpan(int minMult)
    {
    }

    /// <summary>Puts a slice for <paramref name="value"/> into the fan, invisible at first.</summary>
    public Slice CreateSlice(int value) => GetSliceFromPool();

    /// <summary>A spare slice, or a new one.</summary>
    public Slice GetSliceFromPool() => _slicesPool.Count > 0 ? _slicesPool.Dequeue() : Instantiate(_slice, GameObject).GetComponent<Slice>()!;

    /// <summary>Switches a slice off and keeps it for later.</summary>
    public void PutSliceInPool(Slice slice)
    {
        slice.GameObject.SetActive(false);
        _slicesPool.Enqueue(slice);
    }
}
