// The runtime runs this before a program's Main when DOTNET_STARTUP_HOOKS names this assembly: the crash
// test puts a fault on a thread of a real game process this way, with nothing for it in the product. The
// runtime finds the hook by this exact name in no namespace.
#pragma warning disable IDE0130, CA1050 // The runtime requires the global namespace for a startup hook.

/// <summary>With TONBI_TEST_CRASH_AFTER_MS set, throws on a worker thread of the process that long after it started.</summary>
internal static class StartupHook
{
    public const string Variable = "TONBI_TEST_CRASH_AFTER_MS";

    public static void Initialize()
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), System.Globalization.CultureInfo.InvariantCulture, out int ms)) return;
        var thread = new Thread(() =>
        {
            Thread.Sleep(ms);
            throw new InvalidOperationException("a fault put there by the crash test");
        })
        { IsBackground = true, Name = "crash-test" };
        thread.Start();
    }
}
