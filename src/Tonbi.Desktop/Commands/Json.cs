using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// JSON and number formatting shared by the commands that print game data. Floats are written in the
/// shortest form that reads back as the same single-precision value ("0.1", "0.33333334"), which is
/// what the JSON writer does for a float and what <see cref="Text(float)"/> gives for plain output.
/// </summary>
public static class Json
{
    private static readonly JsonWriterOptions Options = new()
    {
        // Titles and names print as they are; nothing here ends up inside a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes one JSON document built by <paramref name="write"/> and a line break.</summary>
    public static void Print(TextWriter output, Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Options))
            write(writer);
        output.WriteLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>The shortest round-trip text of a float, with the invariant culture.</summary>
    public static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A whole number with the invariant culture (no group separators, a plain minus).</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"true" or "false", as JSON spells them.</summary>
    public static string Text(bool value) => value ? "true" : "false";
}
