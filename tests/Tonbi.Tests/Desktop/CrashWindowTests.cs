using System.Diagnostics;
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Desktop;

/// <summary>A real game process whose worker thread throws: the log and a crash file say so, and it exits 1.</summary>
/// <remarks>Its window is on the same display as the window tests' and would take their keyboard focus.</remarks>
[Collection(WindowCollection.Name)]
public sealed class CrashWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tonbi-crash-window-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public async Task AFaultOnAnyThread_IsLoggedAndFiled_ThenTheGameExitsWithOne()
    {
        WindowCollection.RequireDisplay();
        File.WriteAllText(Path.Combine(_data, "preferences.txt"), "# tonbi preferences: one integer per key\nHasSeenIntro=1\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tonbi.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_data);
        start.Environment["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location;
        start.Environment[StartupHook.Variable] = "2500";
        start.Environment[AppPaths.CacheDirVariable] = Path.Combine(_data, "cache");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.True(process.ExitCode == 1, $"exit code {process.ExitCode}: {await stderr}");
        var crash = Assert.Single(Directory.GetFiles(_data, "crash-*.txt"));
        Assert.Matches(@"crash-\d{4}-\d\d-\d\dT\d\d-\d\d-\d\dZ\.txt$", crash);
        var text = File.ReadAllText(crash);
        Assert.StartsWith("tonbi ", text);
        Assert.Contains("where: on thread 'crash-test'", text);
        Assert.Contains("a fault put there by the crash test", text);
        var log = File.ReadAllText(Path.Combine(_data, "tonbi.log"));
        Assert.Contains("tonbi stopped: an unexpected error on thread 'crash-test'", log);
        // The game had got going before the fault; the player is told in one line where the details are.
        Assert.Contains("Scenes/Menu shown", log);
        var told = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("tonbi stopped", StringComparison.Ordinal));
        Assert.Equal($"tonbi stopped after an unexpected error (InvalidOperationException: a fault put there by the crash test); details in {crash}",
            Assert.Single(told));
        await stdout;
    }
}
