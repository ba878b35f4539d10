using Raylib_cs;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Backend;

/// <summary>Hands the files raylib reports dropped onto the window to the world's <see cref="FileDrops"/>, once a frame.</summary>
internal static class DroppedFiles
{
    /// <summary>Called after each frame's input is sampled.</summary>
    public static void Poll(World world)
    {
        if (!Raylib.IsFileDropped()) return;
        FileDrops.Of(world).Add(Raylib.GetDroppedFiles());
    }
}
