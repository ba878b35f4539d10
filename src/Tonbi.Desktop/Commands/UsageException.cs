namespace Tonbi.Desktop.Commands;

/// <summary>A mistake on the command line; reported with the usage hint and exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
