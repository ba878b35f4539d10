using Raylib_cs;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into (colour texture and depth), at the game frame's size
/// times the render scale; the frame pass then smooths its edges and scales it into the window.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public Texture2D Texture => _target.Texture;

    public RenderTexture2D RenderTexture => _target;

    /// <summary>Makes sure the target is <paramref name="width"/> × <paramref name="height"/>, remaking it when not.</summary>
    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_target.Id != 0 && Width == width && Height == height) return;
        Release();
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
    }

    private void Release()
    {
        if (_target.Id == 0) return;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
