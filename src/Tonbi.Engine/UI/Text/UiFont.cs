using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.UI.Text;

/// <summary>
/// A font as labels use it: its metrics for layout and, for the painter, the file its glyphs are drawn
/// from (none for stand-in metrics).
/// </summary>
public sealed class UiFont
{
    /// <summary>The regular weight every label uses unless told otherwise.</summary>
    public const string RegularPath = "Fonts/Lato-Regular";

    /// <summary>The bold weight.</summary>
    public const string BoldPath = "Fonts/Lato-Bold";

    /// <summary>Makes a font from its metrics.</summary>
    public UiFont(string name, IFontMetrics metrics, string? filePath = null)
    {
        Name = name;
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        FilePath = filePath;
        float widest = 0f;
        for (int d = '0'; d <= '9'; d++) widest = MathF.Max(widest, metrics.GetAdvance(d));
        DigitAdvance = widest;
    }

    /// <summary>Resource path or name, for log lines.</summary>
    public string Name { get; }

    /// <summary>Line metrics and advances.</summary>
    public IFontMetrics Metrics { get; }

    /// <summary>The font file the painter rasterises, or null for stand-in metrics.</summary>
    public string? FilePath { get; }

    /// <summary>Advance of the widest digit, in em: every digit takes it when a label asks for tabular figures.</summary>
    public float DigitAdvance { get; }

    /// <summary>Opaque slot for the painter's glyph caches.</summary>
    public object? BackendData { get; set; }

    /// <summary>A font of fixed advances that needs no file.</summary>
    public static UiFont Fallback(string name) => new(name, new FixedAdvanceMetrics());

    /// <summary>
    /// The font at resource path <paramref name="path"/> (without extension): the ".ttf" file of that path
    /// in the resources folder, else what the world's resources give for it (a test's stand-in), else
    /// stand-in metrics (logged).
    /// </summary>
    public static UiFont Load(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var file = Path.Combine(world.Paths.ResourcesFolder, path + ".ttf");
        if (!File.Exists(file) && world.Resources.Load<UiFont>(path) is { } provided) return provided;
        if (File.Exists(file))
        {
            try
            {
                return new UiFont(path, TrueTypeMetrics.Load(file), file);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font '{file}' could not be read ({e.Message}); using stand-in metrics");
                return Fallback(path);
            }
        }

        Log.Warning($"Font not found: {file}; using stand-in metrics");
        return Fallback(path);
    }

    /// <inheritdoc />
    public override string ToString() => $"Font '{Name}'";
}
