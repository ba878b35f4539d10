using System.Text;
using System.Text.Json;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// What a song's song.json says: its title and artist, where its preview starts (seconds), the author's
/// own rating (1 to 52) and whether the file is a chart to be played as written. Every field is optional.
/// </summary>
public sealed record SongOptions(string? Title, string? Artist, double? PreviewStart, int? Difficulty, bool IsChart)
{
    /// <summary>The name of the file in a song's folder.</summary>
    public const string FileName = "song.json";

    /// <summary>A song.json larger than this is refused unread.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Titles and artists are cut to this many characters.</summary>
    public const int MaxTextLength = 100;

    public static SongOptions None { get; } = new(null, null, null, null, false);

    /// <summary>Reads a song.json; a problem is one plain sentence saying what is wrong with it.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out SongOptions options, out string problem)
    {
        options = None;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "song.json must hold one object, such as {\"title\": \"My Song\"}";
                return false;
            }
            string? title = null, artist = null;
            double? preview = null;
            int? difficulty = null;
            var isChart = false;
            foreach (var field in doc.RootElement.EnumerateObject())
            {
                var v = field.Value;
                switch (field.Name)
                {
                    case "title" when v.ValueKind == JsonValueKind.String:
                        title = Clean(v.GetString()!);
                        break;
                    case "artist" when v.ValueKind == JsonValueKind.String:
                        artist = Clean(v.GetString()!);
                        break;
                    case "previewStart" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var p) && p >= 0 && p < 24 * 3600:
                        preview = p;
                        break;
                    case "difficulty" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var d) && d is >= 1 and <= Charting.DifficultyScale.MaxRating:
                        difficulty = d;
                        break;
                    case "isChart" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        isChart = v.GetBoolean();
                        break;
                    case "title" or "artist":
                        problem = $"song.json: \"{field.Name}\" must be a string";
                        return false;
                    case "previewStart":
                        problem = "song.json: \"previewStart\" must be a number of seconds from 0";
                        return false;
                    case "difficulty":
                        problem = $"song.json: \"difficulty\" must be a whole number from 1 to {Charting.DifficultyScale.MaxRating}";
                        return false;
                    case "isChart":
                        problem = "song.json: \"isChart\" must be true or false";
                        return false;
                    // Fields this version does not know are left for a later one.
                }
            }
            options = new SongOptions(title is { Length: > 0 } ? title : null, artist is { Length: > 0 } ? artist : null, preview, difficulty, isChart);
            return true;
        }
        catch (JsonException e)
        {
            problem = "song.json is not valid JSON: " + e.Message;
            return false;
        }
    }

    // One line of printable text: control characters become spaces, the rest is cut to length.
    internal static string Clean(string text)
    {
        var chars = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            if (chars.Length >= MaxTextLength) break;
            chars.Append(Rune.IsControl(rune) ? " " : rune.ToString());
        }
        return chars.ToString().Trim();
    }
}
