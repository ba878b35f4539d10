using System.Formats.Nrbf;
using Tonbi.Engine.Core;
using Tonbi.Nrbf;

namespace Tonbi.Progress;

/// <summary>
/// Reads a save file's records into a <see cref="UserMusicSaveData"/>. Files written by other builds are
/// welcome: class names are matched without their namespace, library names and versions are not looked
/// at, and a member that is missing keeps the value the store has now. Anything else that does not fit
/// the expected shape makes the whole file unreadable rather than half-loaded.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>A save file is a few kilobytes; these bounds leave plenty of room and stop absurd claims.</summary>
    public static readonly NrbfReadLimits Limits = NrbfReadLimits.Small;

    /// <summary>
    /// The stored record, or null when the stream's root is an object of some other class.
    /// </summary>
    /// <exception cref="SaveFileException">The bytes are not a readable save file.</exception>
    public static UserMusicSaveData? Read(byte[] bytes)
    {
        SerializationRecord root;
        try
        {
            root = NrbfReader.Read(bytes, Limits);
        }
        catch (NrbfFormatException e)
        {
            throw new SaveFileException(e.Message, e);
        }
        if (root is not ClassRecord rootClass || !IsClass(rootClass, SaveFileNames.SaveData)) return null;

        try
        {
            return ReadSaveData(rootClass);
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The record getters throw when a member holds another type than asked for (and the
            // records may be linked in any odd way); to us that is one more kind of damaged file.
            throw new SaveFileException("unexpected records: " + e.Message, e);
        }
    }

    private static readonly string[] SaveDataMembers =
    [
        SaveFileNames.HighScores, SaveFileNames.StyleSet, SaveFileNames.UserPanelsVisit, SaveFileNames.TipCount,
        SaveFileNames.HasBeenAskedForReview, SaveFileNames.AlertIndex,
    ];

    private static readonly string[] HighScoreMembers =
    [
        SaveFileNames.Key, SaveFileNames.Score, SaveFileNames.Percent, SaveFileNames.DidFC, SaveFileNames.StarCount, SaveFileNames.PlayCount,
    ];

    private static UserMusicSaveData ReadSaveData(ClassRecord root)
    {
        CheckMemberNames(root, SaveFileNames.SaveData, SaveDataMembers);
        var data = new UserMusicSaveData();
        if (root.HasMember(SaveFileNames.HighScores) && root.GetClassRecord(SaveFileNames.HighScores) is { } list)
            data.HighScores = ReadList(list);
        if (root.HasMember(SaveFileNames.StyleSet)) data.StyleSet = root.GetInt32(SaveFileNames.StyleSet);
        if (root.HasMember(SaveFileNames.UserPanelsVisit) && ReadArray<int>(root, SaveFileNames.UserPanelsVisit) is { } visits)
            data.UserPanelsVisit = visits;
        if (root.HasMember(SaveFileNames.TipCount)) data.TipCount = root.GetInt32(SaveFileNames.TipCount);
        if (root.HasMember(SaveFileNames.HasBeenAskedForReview))
            data.HasBeenAskedForReview = root.GetBoolean(SaveFileNames.HasBeenAskedForReview);
        if (root.HasMember(SaveFileNames.AlertIndex)) data.AlertIndex = root.GetInt32(SaveFileNames.AlertIndex);
        return data;
    }

    private static List<HighScore> ReadList(ClassRecord list)
    {
        var name = list.TypeName;
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != NrbfTypeNames.GenericList)
            throw new SaveFileException($"{SaveFileNames.HighScores} is a {name.FullName}, not a list");
        if (list.GetArrayRecord(SaveFileNames.ListItems) is not SZArrayRecord<SerializationRecord> items)
            throw new SaveFileException($"{SaveFileNames.HighScores} has no item array");
        var size = list.GetInt32(SaveFileNames.ListSize);
        if (size < 0 || size > items.Length)
            throw new SaveFileException($"{SaveFileNames.HighScores} claims {size} records in an array of {items.Length}");

        var slots = items.GetArray();
        var records = new List<HighScore>(size);
        var skipped = 0;
        for (var i = 0; i < size; i++)
        {
            switch (slots[i])
            {
                case null:
                    // A hole in the list would trip every lookup by key; there is nothing in it to keep.
                    skipped++;
                    break;
                case ClassRecord record when IsClass(record, SaveFileNames.HighScore):
                    records.Add(ReadHighScore(record));
                    break;
                default:
                    throw new SaveFileException($"{SaveFileNames.HighScores} entry {i} is not a {SaveFileNames.HighScore}");
            }
        }
        if (skipped > 0) Log.Warning($"Save file: skipped {skipped} empty entries of {SaveFileNames.HighScores}");
        return records;
    }

    private static HighScore ReadHighScore(ClassRecord record)
    {
        CheckMemberNames(record, SaveFileNames.HighScore, HighScoreMembers);
        var key = record.HasMember(SaveFileNames.Key) ? record.GetString(SaveFileNames.Key) : null;
        var repaired = false;
        var score = Slots<int>(record, SaveFileNames.Score, ref repaired);
        var percent = Slots<float>(record, SaveFileNames.Percent, ref repaired);
        var didFC = Slots<bool>(record, SaveFileNames.DidFC, ref repaired);
        var stars = Slots<int>(record, SaveFileNames.StarCount, ref repaired);
        var plays = Slots<int>(record, SaveFileNames.PlayCount, ref repaired);
        if (repaired)
            Log.Warning($"Save file: the {SaveFileNames.HighScore} of '{key}' lacked result slots; they start at zero");
        return new HighScore(key!, score, percent, didFC, stars, plays);
    }

    /// <summary>
    /// A result array with at least the two part slots. Results are indexed by part, so a record from
    /// elsewhere with a missing or short array gets zeroed slots instead of failing on its first update.
    /// </summary>
    private static T[] Slots<T>(ClassRecord record, string member, ref bool repaired)
        where T : unmanaged
    {
        var stored = record.HasMember(member) ? ReadArray<T>(record, member) : null;
        if (stored != null && stored.Length >= 2) return stored;
        repaired = true;
        var slots = new T[2];
        stored?.CopyTo(slots, 0);
        return slots;
    }

    private static T[]? ReadArray<T>(ClassRecord record, string member)
        where T : unmanaged
    {
        return record.GetArrayRecord(member) switch
        {
            null => null,
            SZArrayRecord<T> array => array.GetArray(),
            var other => throw new SaveFileException($"{member} is a {other.TypeName.FullName}, not a {typeof(T).Name}[]"),
        };
    }

    /// <summary>
    /// Members of ours may be missing (older or other writers leave some out: they keep the store's
    /// values) and members we do not know may be added, but not both at once: a name of ours gone and a
    /// strange one in its place is a damaged name, and reading on would silently drop what it held.
    /// </summary>
    private static void CheckMemberNames(ClassRecord record, string className, string[] known)
    {
        string? strange = null;
        foreach (var name in record.MemberNames)
        {
            if (Array.IndexOf(known, name) >= 0) continue;
            strange = name;
            break;
        }
        if (strange == null) return;
        foreach (var name in known)
        {
            if (!record.HasMember(name))
                throw new SaveFileException($"the {className} record has a member '{Printable(strange)}' and lacks '{name}': a damaged member name");
        }
        Log.Warning($"Save file: the {className} record has a member '{Printable(strange)}' that this game does not know; it is left out");
    }

    private static string Printable(string name)
    {
        var shown = new System.Text.StringBuilder(Math.Min(name.Length, 40));
        foreach (var c in name)
        {
            if (shown.Length == 40) break;
            shown.Append(char.IsControl(c) ? '?' : c);
        }
        return shown.ToString();
    }

    private static bool IsClass(SerializationRecord record, string name) => record.TypeName.Name == name;
}
