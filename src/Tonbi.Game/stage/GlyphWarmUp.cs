using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Draws its object for the first few frames, then switches it off: a label holding every figure the
/// score will show, faint to the point of being invisible, so the glyphs are made before the song rather
/// than in the frame of the first points.
/// </summary>
public sealed class GlyphWarmUp : Component
{
    /// <summary>Frames the object stays on.</summary>
    public int Frames { get; set; } = 3;

    private int _seen;

    /// <inheritdoc />
    protected override void Update()
    {
        if (++_seen > Frames) GameObject.SetActive(false);
    }
}
