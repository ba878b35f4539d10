/*
 * Builds meshes for an Image with ImageMeshBuilder and measures their vertices, area, colours and
 * choice of built-in texture. Each test gets a fixture and an image from Make, sets properties on
 * the image, and calls Mesh, which lays out the canvas before building; changing a property and
 * calling Mesh again tests the next state. The image is centred on the canvas origin with Y
 * upwards, so one of 100 × 100 spans -50 to 50 on both axes.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Drawing;

namespace Tonbi.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture Ui, Image Image) Make(float w, float h, Sprite? sprite = null)
    {
        var ui = new UiFixture();
        var image = UiFactory.Picture(ui.Root, "Image", sprite, w, h);
        return (ui, image);
    }

    /// <summary>
    /// Layout runs first so that the mesh reflects what was set since the last call; a new UiMesh
    /// keeps counts and areas free of earlier vertices.
    /// </summary>
    private static UiMesh Mesh(UiFixture ui, Image image)
    {
        ui.Layout();
        var mesh = new UiMesh();
        ImageMeshBuilder.Build(image, mesh);
        return mesh;
    }

    /// <summary>
    /// Right at 0.3 keeps 30 of 100 units, so x runs from 20 to 50. The area is checked too, since
    /// the extremes alone would not show a hole.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, -50f, -50f, -20f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 20f, -50f, 50f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.25f, -50f, -50f, 50f, -25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, -50f, 25f, 50f, 50f)]
    public void LinearFill_ShowsThatShareFromItsOrigin(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        var (ui, image) = Make(100, 100);
        using var _ = ui;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var mesh = Mesh(ui, image);
        var xs = mesh.Vertices.Select(v => v.Position.X).ToArray();
        var ys = mesh.Vertices.Select(v => v.Position.Y).ToArray();
        Assert.Equal(x0, xs.Min(), 3);
        Assert.Equal(x1, xs.Max(), 3);
        Assert.Equal(y0, ys.Min(), 3);
        Assert.Equal(y1, ys.Max(), 3);
        Assert.Equal(amount * 100 * 100, mesh.Area(), 1);
    }

    /// <summary>
    /// Only at eighths does the share of the turn equal the share of the square's area: the first
    /// eighth ends at a corner, a triangle of 50 × 50 / 2 = 1250, or 0.125 × 10000.
    /// </summary>
    [Theory]
    [InlineData(0.125f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.625f, true)]
    [InlineData(0.875f, false)]
    public void RadialFill_OnASquare_CoversItsShareAtEveryEighthOfATurn(float amount, bool clockwise)
    {
        var (ui, image) = Make(100, 100);
        using var _ = ui;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Assert.Equal(amount * 10000f, Mesh(ui, image).Area(), 1);
    }

    [Fact]
    public void RadialQuarter_FromTheTop_IsTheTopRightQuadrantClockwise_AndTheTopLeftAnticlockwise()
    {
        var (ui, image) = Make(100, 100);
        using var _ = ui;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        // FillClockwise is not set yet, so this relies on clockwise being the default.
        Assert.All(Mesh(ui, image).Vertices, v => Assert.True(v.Position.X >= -1e-3f && v.Position.Y >= -1e-3f));
        image.FillClockwise = false;
        Assert.All(Mesh(ui, image).Vertices, v => Assert.True(v.Position.X <= 1e-3f && v.Position.Y >= -1e-3f));
        image.FillAmount = 0f;
        Assert.Equal(0, Mesh(ui, image).Count);
        image.FillAmount = 1f;
        Assert.Equal(10000f, Mesh(ui, image).Area(), 1);
    }

    /// <summary>
    /// Borders of 16 put the inner edges at 150 - 16 = 134. Distinct compares exactly, so
    /// neighbouring quads must agree on their shared edges.
    /// </summary>
    [Fact]
    public void NineSlice_KeepsItsBordersAndStretchesTheMiddle_ShrinkingBordersThatDoNotFit()
    {
        var sprite = Sprite.FromTexture(new Texture("Images/UI/card", 64, 64), UiInsets.All(16));
        var (ui, image) = Make(300, 100, sprite);
        using var _ = ui;
        image.Type = ImageType.Sliced;
        var mesh = Mesh(ui, image);
        Assert.Equal(9 * 4, mesh.Count);
        Assert.Equal([-150f, -134f, 134f, 150f], mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray());
        // Texture coordinates keep half a texel off the sprite's edges: 0.5 to 63.5 of 64 texels.
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 1f }.Select(f => (0.5f + f * 63f) / 64f), mesh.Vertices.Select(v => v.Uv.X).Distinct().Order());

        // Two borders of 16 do not fit in 20 units, so each shrinks to 10 and they meet at 0,
        // leaving three distinct positions.
        image.RectTransform.Sized(20, 20);
        mesh = Mesh(ui, image);
        Assert.Equal([-10f, 0f, 10f], mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray());
    }

    /// <summary>
    /// Opacities multiply: 0.5 from the colour times 0.5 from the group gives 0.25.
    /// </summary>
    [Fact]
    public void Gradient_ColoursTheCorners_TimesTheColourAndTheGroupsOpacity()
    {
        var (ui, image) = Make(100, 100);
        using var _ = ui;
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        image.Gradient = ColorGradient.Vertical(new Color(0f, 0.83f, 1f), new Color(0f, 0.59f, 1f));
        UiFactory.AddGroup(ui.Root, 0.5f);
        var mesh = Mesh(ui, image);
        foreach (var v in mesh.Vertices)
        {
            var expected = v.Position.Y > 0 ? new Color(0f, 0.83f, 1f, 0.25f) : new Color(0f, 0.59f, 1f, 0.25f);
            Assert.Equal(expected, v.Color);
        }
    }

    /// <summary>
    /// The radius of 200 is cut to 30, half the height, which puts the inner edges at 150 - 30 =
    /// 120.
    /// </summary>
    [Fact]
    public void PlainImage_IsRoundedWithTheBuiltInDisc_AndItsRadiusNeverExceedsHalfItsHeight()
    {
        var (ui, image) = Make(300, 60);
        using var _ = ui;
        image.CornerRadius = 200;
        var mesh = Mesh(ui, image);
        Assert.Equal(BuiltinTexture.Rounded, mesh.Builtin);
        Assert.Equal([-150f, -120f, 120f, 150f], mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray());
        image.CornerRadius = 0;
        Assert.Equal(BuiltinTexture.White, Mesh(ui, image).Builtin);
        image.Color = Color.Clear;
        Assert.Equal(0, Mesh(ui, image).Count);
    }

    /// <summary>
    /// A square sprite in a 200 × 100 box is drawn 100 × 100, so x spans -50 to 50.
    /// </summary>
    [Fact]
    public void PreservedAspect_CentresTheSpriteInsideTheBox()
    {
        var (ui, image) = Make(200, 100, Sprite.FromTexture(new Texture("Artwork/aurora", 512, 512)));
        using var _ = ui;
        image.PreserveAspect = true;
        var xs = Mesh(ui, image).Vertices.Select(v => v.Position.X).ToArray();
        Assert.Equal((-50f, 50f), (xs.Min(), xs.Max()));
    }
}
