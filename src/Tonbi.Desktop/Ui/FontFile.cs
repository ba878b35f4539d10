namespace Tonbi.Desktop.Ui;

/// <summary>A font file's bytes, read once and handed to the rasteriser for every size.</summary>
internal sealed class FontFile(string path, byte[] bytes)
{
    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;
}
