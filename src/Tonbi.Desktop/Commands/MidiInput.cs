using Tonbi.Midi;

namespace Tonbi.Desktop.Commands;

/// <summary>Reads the MIDI file a command was given, turning every way it can fail into one clear line.</summary>
public static class MidiInput
{
    /// <summary>The parsed file, or null after printing why it could not be read.</summary>
    public static MidiFile? Read(string path, string command, CommandContext context)
    {
        string? problem;
        try
        {
            return MidiFile.Read(path);
        }
        catch (MidiFormatException e)
        {
            problem = "not a MIDI file that can be read: " + e.Message;
        }
        catch (FileNotFoundException)
        {
            problem = "no such file";
        }
        catch (DirectoryNotFoundException)
        {
            problem = "no such file";
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied (or it is a folder)";
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        context.Error.WriteLine($"tonbi {command}: '{path}': {problem}");
        return null;
    }
}
