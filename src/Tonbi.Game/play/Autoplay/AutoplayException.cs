namespace Tonbi.Play.Autoplay;

/// <summary>A chart the bot cannot play as asked (more notes at once than it has fingers...); the message says why.</summary>
public sealed class AutoplayException : Exception
{
    public AutoplayException(string message)
        : base(message)
    {
    }
}
