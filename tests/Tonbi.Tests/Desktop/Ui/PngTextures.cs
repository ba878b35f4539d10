using System.Buffers.Binary;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Desktop.Ui;

/// <summary>Lets a headless host load textures by path from the PNG files in its resources folder (their size read from the header).</summary>
public static class PngTextures
{
    public static void Install(HeadlessHost host)
    {
        var folder = host.World.Paths.ResourcesFolder;
        host.Resources.AddFactory<Texture>(path =>
        {
            var file = Path.Combine(folder, path + ".png");
            if (!File.Exists(file)) return null;
            Span<byte> header = stackalloc byte[24];
            using (var s = File.OpenRead(file)) s.ReadExactly(header);
            return new Texture(path, BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        });
    }
}
