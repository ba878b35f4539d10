/*
 * Turns the program's argument array into one command call and an exit code. Requests for general
 * help or the version are answered first; otherwise a command is picked from the table, the
 * remaining words are wrapped in a CommandArgs, and the command's Run reads them. A UsageException
 * from Run prints its message and the usage text and gives 2; other exceptions that reach the
 * runner become one line and give 1.
 */
namespace Tonbi.Desktop.Commands;

/// <summary>Picks the sub-command from the first argument and runs it with uniform error handling.</summary>
public static class CommandRunner
{
    /// <summary>Runs the program's command line; returns the exit code.</summary>
    public static int Run(string[] argv, CommandContext context)
    {
        var commands = CommandTable.Create();
        if (argv.Length > 0 && (argv[0] == "--help" || argv[0] == "-h" || argv[0] == "help"))
        {
            PrintHelp(commands, context.Out);
            return ExitCodes.Ok;
        }
        if (argv.Length > 0 && (argv[0] == "--version" || argv[0] == "version"))
        {
            context.Out.WriteLine(Tonbi.Engine.Core.ProductVersion.Line);
            return ExitCodes.Ok;
        }

        ICommand? command;
        string[] rest;
        // With no first word, or one starting with "--", play is chosen and the array is passed on
        // whole, so "--scene X" reaches it uncut. "-x" has a single dash and is looked up as a
        // command name.
        if (argv.Length == 0 || argv[0].StartsWith("--", StringComparison.Ordinal))
        {
            command = commands.First(c => c.Name == "play");
            rest = argv;
        }
        else
        {
            command = commands.FirstOrDefault(c => c.Name == argv[0]);
            rest = argv[1..];
            if (command == null)
            {
                context.Error.WriteLine($"tonbi: unknown command '{argv[0]}'. Try 'tonbi --help'.");
                return ExitCodes.Usage;
            }
        }

        var args = new CommandArgs(rest);
        // Checked before Run, so "--help" anywhere after the command prints the usage and nothing
        // is executed, even if other options are wrong.
        if (args.WantsHelp)
        {
            context.Out.WriteLine("usage: " + command.Usage);
            return ExitCodes.Ok;
        }
        try
        {
            return command.Run(args, context);
        }
        catch (UsageException e)
        {
            context.Error.WriteLine($"tonbi {command.Name}: {e.Message}");
            context.Error.WriteLine("usage: " + command.Usage);
            return ExitCodes.Usage;
        }
        // Whatever a command did not foresee still ends in one line, not a stack trace.
        catch (Exception e) when (e is not UsageException)
        {
            context.Error.WriteLine($"tonbi {command.Name}: {Describe(e)}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// File errors show their own message; unexpected types add the type name, which stands in for
    /// the missing stack trace.
    /// </summary>
    private static string Describe(Exception e) => e switch
    {
        OutOfMemoryException => "not enough memory for what was asked",
        IOException or UnauthorizedAccessException => e.Message,
        _ => $"unexpected {e.GetType().Name}: {e.Message}",
    };

    private static void PrintHelp(IReadOnlyList<ICommand> commands, TextWriter output)
    {
        output.WriteLine("tonbi: a rhythm game. Usage: tonbi [COMMAND] [OPTIONS]");
        output.WriteLine();
        output.WriteLine("Commands:");
        // The longest name plus two, so the summaries line up.
        var width = commands.Max(c => c.Name.Length) + 2;
        foreach (var c in commands)
            output.WriteLine("  " + c.Name.PadRight(width) + c.Summary);
        output.WriteLine();
        output.WriteLine("Run 'tonbi COMMAND --help' for a command's options, 'tonbi --version' for the version.");
    }
}
