/*
 * Hands arguments and console streams to CommandRunner, whose result becomes the exit code.
 */
using Tonbi.Desktop.Commands;

return CommandRunner.Run(args, new CommandContext(Console.Out, Console.Error));
