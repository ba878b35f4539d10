using System.Collections;
using System.Numerics;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage;

/// <summary>
/// Leaves flowing up along two arcs, left and right, after flying in from below and outside: a
/// decoration that runs by itself while its object is on, and starts over each time it is switched on.
/// </summary>
public sealed class OliveWreath : Component
{
    private const float Speed = 0.5f;
    private const float LoopTime = 3f;
    private const float HorizontalOffset = 150f;
    private const float VerticalOffset = 250f;
    private const float Wiggle = 60f;
    private const float CurveOffset = 100f;
    private const float IntroTime = 3f;

    private Template _leaf = null!;
    private GameObject _leavesContainer = null!;

    // Row 0 holds the left leaves, row 1 the right ones.
    private GameObject[][] _leavesArray = [[], []];
    private int _leafCount = 10;

    private CanvasGroup?[][] _leafGroups = [[], []];

    /// <summary>The wiring step: the leaf's template, the parent of the leaves and how many leaves a row has.</summary>
    public void Init(Template leaf, GameObject leavesContainer, int leafCount)
    {
        _leaf = leaf;
        _leavesContainer = leavesContainer;
        _leafCount = leafCount;
    }

    /// <summary>The parent of the leaves.</summary>
    public GameObject LeavesContainer => _leavesContainer;
    private Routine? _animation;

    /// <summary>Leaf <paramref name="index"/> of row <paramref name="row"/> (0 left, 1 right).</summary>
    public GameObject GetLeaf(int row, int index) => _leavesArray[row][index];

    /// <inheritdoc />
    protected override void Awake()
    {
        _leavesArray = [new GameObject[_leafCount], new GameObject[_leafCount]];
        _leafGroups = [new CanvasGroup?[_leafCount], new CanvasGroup?[_leafCount]];
        for (var i = 0; i < _leafCount; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var leaf = Instantiate(_leaf, _leavesContainer);
                _leavesArray[row][i] = leaf;
                _leafGroups[row][i] = leaf.GetComponent<CanvasGroup>();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => StartAnimation();

    /// <summary>Starts the animation from its intro.</summary>
    public void StartAnimation()
    {
        StopRoutine(_animation);
        _animation = StartRoutine(CoAnimation());
    }

    /// <summary>The endless leaf animation: the intro fly-in over its first 3 s, then the flow alone.</summary>
    public IEnumerator CoAnimation()
    {
        var c = 0f;
        var introDone = false;
        while (true)
        {
            c += World.Time.DeltaTime;
            Pose(c, ref introDone);
            yield return null;
        }
    }

    /// <summary>Places every leaf for elapsed time <paramref name="c"/>.</summary>
    internal void Pose(float c, ref bool introDone)
    {
        var n = _leafCount;
        for (var i = 0; i < n; i++)
        {
            var odd = (i & 1) == 1;
            var o = odd ? 1f : 0f;
            var b = (c * Speed + LoopTime * i / n) % LoopTime;
            var u = b / LoopTime;
            var w = 2f * u - 1f;
            var w2 = w * w;
            var grow = 1f - w2 * w2;
            for (var row = 0; row < 2; row++)
            {
                var k = row == 0 ? -1f : 1f;
                var position = new Vector3(k * (HorizontalOffset + Wiggle * o + CurveOffset * (1f - w2)), 2f * VerticalOffset * u - VerticalOffset, 0f);
                var flip = (odd && row == 0) || (!odd && row == 1) ? -1f : 1f;
                var scale = new Vector3(flip * grow, grow, 1f);
                if (!introDone)
                {
                    var g = c / IntroTime;
                    if (g > 1f)
                    {
                        g = 1f;
                        introDone = true;
                    }

                    var h = Math.Clamp((u + 2f) * g - (1f - u), 0f, 1f);
                    var e = h - 1f;
                    var e2 = e * e;
                    var d = -1000f * e2 * e2 * e2;
                    position += new Vector3(k * d, d, 0f);
                    scale *= 3f - 2f * h;
                    var group = _leafGroups[row][i];
                    if (group != null) group.Alpha = Math.Clamp(3f * h, 0f, 1f);
                }

                var leaf = _leavesArray[row][i].Transform;
                leaf.LocalPosition = position;
                leaf.LocalScale = scale;
            }
        }
    }
}
