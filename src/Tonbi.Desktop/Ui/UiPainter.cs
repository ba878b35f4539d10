using System.Numerics;
using Raylib_cs;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Backend.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Drawing;
using Image = Tonbi.Engine.UI.Image;

namespace Tonbi.Desktop.Ui;

/// <summary>
/// Paints every active canvas of the world after the 3D pass, bottom canvas first, each graphic in its
/// canvas's draw order: images (stretched, nine-sliced, filled, rounded, gradients, shadows) as textured
/// triangles, labels glyph by glyph rasterised at the size shown, clips as scissor rectangles, and the
/// focus outline on the focused control. It lays each canvas out for the viewport first, so what is
/// drawn is what the event system hit-tests.
/// </summary>
public sealed partial class UiPainter : IWorldPainter, IDisposable
{
    private readonly List<Canvas> _canvases = new(4);
    private readonly UiMesh _mesh = new();
    private readonly UiTextureCache _textures = new();
    private readonly GlyphCache _glyphs = new();
    private readonly List<PendingImage> _decode = new();
    private BuiltinTextures? _builtins;
    private FrameMap _map;
    private string _resources = "";
    private int _scissor = -1;
    private bool _disposed;

    /// <summary>Quads submitted in the last paint, for measurements.</summary>
    public int QuadsLastPaint { get; private set; }

    /// <summary>Graphics drawn in the last paint.</summary>
    public int GraphicsLastPaint { get; private set; }

    /// <summary>Glyph atlas pages held now (half a megabyte each).</summary>
    public int GlyphPages => _glyphs.PageCount;

    /// <inheritdoc />
    public void Paint(World world, ViewportRect viewport)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _builtins ??= new BuiltinTextures();
        _resources = world.Paths.ResourcesFolder;
        QuadsLastPaint = 0;
        GraphicsLastPaint = 0;
        UiEventSystem.CollectCanvases(world, _canvases);
        if (_canvases.Count == 0) return;
        UiEventSystem? events = null;
        foreach (var e in world.ComponentsOfType<UiEventSystem>())
        {
            if (!e.IsActiveAndEnabled) continue;
            events = e;
            break;
        }

        var outline = events?.FocusOutlineTarget;

        // Interface triangles may be mirrored (negative scales flip leaves and slices), so no culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var canvas in _canvases)
        {
            canvas.Layout(viewport.Width, viewport.Height);
            _map = new FrameMap(viewport, canvas.Scale);
            var list = canvas.DrawList;
            DecodeNewImages(list);
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                SetScissor(canvas, g.RectTransform.ClipIndex);
                if (g is Image image) DrawImage(image);
                else if (g is Label label) DrawLabel(label);
                GraphicsLastPaint++;
            }

            if (outline != null && ReferenceEquals(outline.RectTransform.Canvas, canvas))
            {
                SetScissor(canvas, outline.RectTransform.ClipIndex);
                DrawOutline(outline);
            }

            SetScissor(canvas, -1);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        _glyphs.EndFrame();
    }

    // The images a canvas shows for the first time (a scene's first frame shows a dozen) are decoded side
    // by side before any is uploaded, rather than one after the other in the paint: each is offered to
    // the thread pool, and this thread decodes whichever no worker has taken yet, then waits for the rest.
    private void DecodeNewImages(IReadOnlyList<Graphic> list)
    {
        _decode.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Image { Sprite.Texture.BackendData: PendingImage { IsClaimed: false } pending } && !_decode.Contains(pending))
                _decode.Add(pending);
        }

        if (_decode.Count > 1)
        {
            for (int i = _decode.Count - 1; i > 0; i--) ThreadPool.UnsafeQueueUserWorkItem(static p => p.Decode(), _decode[i], preferLocal: false);
            foreach (var pending in _decode) pending.Decode();
        }

        _decode.Clear();
    }

    private void SetScissor(Canvas canvas, int clip)
    {
        if (clip == _scissor) return;
        if (_scissor >= 0) WindowScissor.End();
        _scissor = clip;
        if (clip < 0) return;
        var r = canvas.GetClip(clip);
        var a = _map.ToWindow(new Vector2(r.XMin, r.YMax));
        var b = _map.ToWindow(new Vector2(r.XMax, r.YMin));
        int x = (int)MathF.Floor(a.X), y = (int)MathF.Floor(a.Y);
        WindowScissor.Begin(x, y, Math.Max(0, (int)MathF.Ceiling(b.X) - x), Math.Max(0, (int)MathF.Ceiling(b.Y) - y));
    }

    private void DrawImage(Image image)
    {
        var m = image.RectTransform.DrawMatrix;
        if (image.Shadow != null)
        {
            ImageMeshBuilder.BuildShadow(image, _mesh);
            DrawMesh(_mesh, m);
        }

        ImageMeshBuilder.Build(image, _mesh);
        DrawMesh(_mesh, m);
    }

    private void DrawOutline(Selectable target)
    {
        var rt = target.RectTransform;
        float radius = target.TargetGraphic is Image { CornerRadius: > 0f } img ? img.CornerRadius + 8f : 16f;
        ImageMeshBuilder.BuildRing(rt.Rect.Inflate(8f), radius, Tonbi.Engine.UI.UiPalette.Focus.WithAlpha(0.95f * rt.Alpha), _mesh);
        DrawMesh(_mesh, rt.DrawMatrix);
    }

    private void DrawMesh(UiMesh mesh, in Matrix3x2 m)
    {
        int count = mesh.Count;
        if (count == 0) return;
        uint texture = mesh.Builtin == BuiltinTexture.None && mesh.Texture != null
            ? _textures.IdOf(mesh.Texture, _resources)
            : _builtins!.IdOf(mesh.Builtin);
        var vertices = mesh.Vertices;
        // Texture first, then quads, as raylib's own drawing does: beginning another mode would open a
        // draw call on the default texture.
        Rlgl.SetTexture(texture);
        for (int start = 0; start < count; start += 400)
        {
            int end = Math.Min(count, start + 400);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                var v = vertices[i];
                var p = _map.ToWindow(Vector2.Transform(v.Position, m));
                Emit(p, v.Uv, v.Color);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        QuadsLastPaint += count / 4;
    }

    private static void Emit(Vector2 window, Vector2 uv, Tonbi.Engine.Core.Color c)
    {
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(window.X, window.Y);
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Frees the GPU copies; call while the window is still open.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _glyphs.Dispose();
        _textures.Dispose();
        _builtins?.Dispose();
    }
}
