using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The multiplier fan: one slice per multiplier from <see cref="fanMin"/> to <see cref="fanMax"/>, the
/// current one highlighted. When the base rises the fan turns on: new slices fade in on the far side and
/// those that drop below the base turn out and fade away, back into the pool.
/// </summary>
public sealed class SliceController : Component
{
    private readonly List<Slice> _slices = new(8);
    private readonly Queue<Slice> _slicesPool = new(4);
    private Template _slice = null!;
    private float _incRot = -22.5f;
    private float _baseZeroRot = 22.5f;
    private float _zeroRot = 22.5f;

    /// <summary>The wiring step: the template of one slice.</summary>
    public void Init(Template slice) => _slice = slice;

    /// <summary>Spare slices, put back by <see cref="PutSliceInPool"/>.</summary>
    public IReadOnlyCollection<Slice> Pool => _slicesPool;

    /// <summary>Lowest multiplier in the fan.</summary>
    public int fanMin { get; set; }

    /// <summary>Highest multiplier in the fan.</summary>
    public int fanMax { get; set; }

    /// <summary>The slices in use, leaving ones included until their fade ends.</summary>
    public IReadOnlyList<Slice> Slices => _slices;

    /// <inheritdoc />
    protected override void Start()
    {
        fanMin = 1;
        fanMax = GameData.multSpan + 1;
        for (var value = 1; value <= fanMax; value++) CreateSlice(value).SetAlpha(1f);
        // Spares for the slices that join when the base rises, made now rather than at the first phrase.
        for (var i = 0; i < 2; i++) PutSliceInPool(CreateSlice(fanMax + 1 + i));
        SetMult(1);
    }

    /// <summary>The angle, in degrees about the screen's normal, of the slice of <paramref name="value"/> in the current fan.</summary>
    public float AngleOf(int value) => _zeroRot + _incRot * value;

    /// <summary>Highlights the slice of <paramref name="multiplier"/> when it is in the fan; otherwise nothing changes.</summary>
    public void SetMult(int multiplier)
    {
        if (multiplier < fanMin || multiplier > fanMax) return;
        foreach (var slice in _slices) slice.SetAsActiveMult(slice.value == multiplier);
    }

    /// <summary>Turns the fan to start at <paramref name="minMult"/>: slices above the old top join, those below the new base leave.</summary>
    public void SetSpan(int minMult)
    {
        if (minMult == fanMin) return;
        for (var value = fanMax + 1; value <= minMult + GameData.multSpan; value++) CreateSlice(value);
        fanMin = minMult;
        fanMax = minMult + GameData.multSpan;
        _zeroRot = _baseZeroRot - _incRot * (minMult - 1);
        foreach (var slice in _slices) slice.PositionSlice(AngleOf(slice.value), slice.value < minMult);
    }

    /// <summary>Puts an invisible slice for <paramref name="value"/> into the fan at its angle.</summary>
    public Slice CreateSlice(int value)
    {
        var slice = GetSliceFromPool();
        slice.SetAlpha(0f);
        slice.SliceController = this;
        slice.SetValue(value);
        _slices.Add(slice);
        slice.Transform.LocalRotation = Slice.RotationOf(AngleOf(value));
        slice.GameObject.SetActive(true);
        return slice;
    }

    /// <summary>A spare slice, or a new one made under the fan.</summary>
    public Slice GetSliceFromPool() =>
        _slicesPool.Count > 0 ? _slicesPool.Dequeue() : Instantiate(_slice, GameObject).GetComponent<Slice>()!;

    /// <summary>Takes a slice out of the fan, switches it off and keeps it for later.</summary>
    public void PutSliceInPool(Slice slice)
    {
        _slices.Remove(slice);
        slice.GameObject.SetActive(false);
        _slicesPool.Enqueue(slice);
    }
}
