using Raylib_cs;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Clips drawing to a rectangle of the window's frame (pixels, origin top left). raylib's own scissor
/// takes its logical, DPI-scaled coordinates on a high-DPI screen, where our frame is the framebuffer's
/// pixels; this one sets GL's scissor in framebuffer pixels itself.
/// </summary>
internal static class WindowScissor
{
    public static void Begin(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // On macOS raylib works in points while GL's framebuffer is in pixels.
        float scale = OperatingSystem.IsMacOS() ? Raylib.GetWindowScaleDPI().X : 1f;
        int framebufferHeight = (int)MathF.Round(Raylib.GetRenderHeight() * scale);
        Rlgl.Scissor((int)(x * scale), framebufferHeight - (int)((y + height) * scale), (int)(width * scale), (int)(height * scale));
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
