namespace Tonbi.Tests.Architecture;

/// <summary>
/// The build's shape, read from the compiled assemblies: the game's folders use only the layers below
/// them, no namespace cycle appears beyond the few known ones, and only the desktop's backend and its
/// interface painter name raylib.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>The game's folders from the lowest layer up; each may use only those before it.</summary>
    private static readonly string[] GameLayers =
        ["Tonbi.Progress", "Tonbi.Catalogue", "Tonbi.Stage", "Tonbi.Menu", "Tonbi.Play", "Tonbi.Launch"];

    /// <summary>Edges against the layer order that are known and on their way out, each with its reason.</summary>
    private static readonly (string From, string To, string Why)[] KnownUpwardEdges = [];

    /// <summary>
    /// Namespace cycles that are part of a design, outside the game: a group found in the build may be one of
    /// these or a part of one, never anything new.
    /// </summary>
    private static readonly (string[] Group, string Why)[] KnownCycles =
    [
        (["Tonbi.Engine.Audio", "Tonbi.Engine.Hosting", "Tonbi.Engine.Input", "Tonbi.Engine.Physics", "Tonbi.Engine.Platform",
          "Tonbi.Engine.Rendering", "Tonbi.Engine.Resources", "Tonbi.Engine.Routines", "Tonbi.Engine.Scenes"],
            "the world carries the host's services and every component reaches them through it"),
        (["Tonbi.Engine.UI", "Tonbi.Engine.UI.Text"], "text layout works in the interface's rectangles"),
        (["Tonbi.Synth", "Tonbi.Synth.Clips", "Tonbi.Synth.Rendering"], "the renderer, its schedules and the clip cache share the arrangement types"),
        (["Tonbi.Desktop.Backend", "Tonbi.Desktop.Backend.Rendering"], "the backend's window and its GL passes are one unit"),
        (["Tonbi.Audio", "Tonbi.Audio.GameThread"], "the mixer system hands out the game thread's voices, which report back to it"),
    ];

    private static readonly string[] ProductAssemblies =
        ["Tonbi.Engine", "Tonbi.Game", "Tonbi.Audio", "Tonbi.Synth", "Tonbi.Midi", "Tonbi.Nrbf", "tonbi"];

    private static readonly Lazy<List<TypeDependencies>> Assemblies = new(() =>
    {
        var folder = Path.GetDirectoryName(typeof(Tonbi.Play.GameController).Assembly.Location)!;
        return ProductAssemblies.Select(name => TypeDependencies.Read(Path.Combine(folder, name + ".dll"))).ToList();
    });

    private static TypeDependencies Game => Assemblies.Value.Single(a => a.AssemblyName == "Tonbi.Game");

    [Fact]
    public void GameFolders_UseOnlyTheLayersBelowThem()
    {
        var graph = new NamespaceGraph([Game], GameFolder);
        var wrong = new List<string>();
        foreach (var from in graph.Nodes)
        {
            foreach (var to in graph.Targets(from))
            {
                if (Array.IndexOf(GameLayers, to) < Array.IndexOf(GameLayers, from)) continue;
                if (KnownUpwardEdges.Any(e => e.From == from && e.To == to)) continue;
                wrong.Add($"{from} → {to}: {string.Join("; ", graph.Reasons(from, to))}");
            }
        }
        Assert.True(wrong.Count == 0, "Uses against the layer order (" + string.Join(" < ", GameLayers) + "):\n" + string.Join("\n", wrong));

        // An exception that no longer happens is taken off the list.
        foreach (var (from, to, why) in KnownUpwardEdges)
            Assert.True(graph.Reasons(from, to).Count > 0, $"{from} → {to} ({why}) is gone: remove it from the known edges");
    }

    [Fact]
    public void Namespaces_FormNoCycleButTheKnownOnes()
    {
        var graph = new NamespaceGraph(Assemblies.Value, type =>
        {
            var ns = TypeDependencies.NamespaceOf(type);
            return ns.StartsWith("Tonbi.", StringComparison.Ordinal) ? ns : null;
        });
        var cycles = graph.Cycles();
        var fresh = cycles.Where(c => !KnownCycles.Any(k => c.All(k.Group.Contains))).ToList();
        Assert.True(fresh.Count == 0, "New namespace cycles:\n" + graph.Describe(fresh));

        // The reader sees through the assemblies: the engine's known cycle is found where it is.
        Assert.Contains(cycles, c => c.Contains("Tonbi.Engine.Scenes") && c.Contains("Tonbi.Engine.Hosting"));
    }

    [Fact]
    public void TheReader_SeesTheGamesEdges()
    {
        var graph = new NamespaceGraph([Game], GameFolder);
        // Signatures, method bodies and base types each give an edge.
        Assert.Contains("GameController → PlayableNote", graph.Reasons("Tonbi.Play", "Tonbi.Stage"));
        Assert.Contains("AudioController → ISongClock", graph.Reasons("Tonbi.Play", "Tonbi.Stage"));
        Assert.Contains("Tonbi.Progress", graph.Targets("Tonbi.Menu"));
    }

    /// <summary>
    /// Static state that may change after start-up, each with its reason; anything else of the kind is new
    /// process-wide state, which belongs to a world (World.Service) or a host instead.
    /// </summary>
    private static readonly (string Field, string Why)[] KnownWritableStatics =
    [
        ("Tonbi.Engine.Core.Log._sink", "the process's log, whose sink the host picks; tests capture per thread of execution"),
    ];

    [Fact]
    public void NoNewProcessWideState_InTheEngineTheGameOrTheLibraries()
    {
        var found = Assemblies.Value.Where(a => a.AssemblyName != "tonbi").SelectMany(a => a.WritableStatics).ToList();
        var fresh = found.Where(f => !KnownWritableStatics.Any(k => k.Field == f)).ToList();
        Assert.True(fresh.Count == 0, "Static state that can change after start-up: " + string.Join(", ", fresh));
        foreach (var (field, why) in KnownWritableStatics)
            Assert.True(found.Contains(field), $"{field} ({why}) is gone: remove it from the known statics");
    }

    /// <summary>
    /// The game's data records, whose fields are the stored or handed-over data as the game's formats name
    /// them (the save file, charts, the style and song tables, the hand-over record, the introduction's cues).
    /// </summary>
    private static readonly string[] DataRecords =
    [
        "Tonbi.Catalogue.Music", "Tonbi.Catalogue.StyleSet", "Tonbi.Catalogue.Phrase", "Tonbi.Catalogue.PlayableNoteData",
        "Tonbi.Catalogue.PracticeSection", "Tonbi.Catalogue.PassingSongData", "Tonbi.Progress.HighScore", "Tonbi.Progress.UserMusicSaveData",
        "Tonbi.Progress.IndexedAlert", "Tonbi.Progress.AudioCalibrationPreset", "Tonbi.Launch.MidiTextEvent",
    ];

    [Fact]
    public void GameClasses_KeepTheirFieldsToThemselves_ButTheDataRecords()
    {
        // A component gets its parts and companions in its wiring step (Init, or a parts record), and what
        // others read of it through properties: a field another type sets is wiring that bypasses that step.
        var found = Game.VisibleInstanceFields.Where(f => !DataRecords.Contains(f[..f.LastIndexOf('.')])).ToList();
        Assert.True(found.Count == 0, "Fields other types can reach: " + string.Join(", ", found));
    }

    [Fact]
    public void OnlyTheDesktopBackendAndPainter_NameRaylib()
    {
        foreach (var assembly in Assemblies.Value.Where(a => a.AssemblyName != "tonbi"))
            Assert.DoesNotContain(assembly.AssemblyReferences, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));

        var desktop = Assemblies.Value.Single(a => a.AssemblyName == "tonbi");
        Assert.Contains("Raylib-cs", desktop.AssemblyReferences);
        var outside = desktop.Uses
            .Where(t => !IsRaylibSide(TypeDependencies.NamespaceOf(t.Key)))
            .Where(t => t.Value.Any(u => u.StartsWith("Raylib_cs.", StringComparison.Ordinal)))
            .Select(t => t.Key)
            .ToList();
        Assert.True(outside.Count == 0, "Types outside the desktop backend and painter that name raylib: " + string.Join(", ", outside));
        Assert.Contains(desktop.Uses, t => t.Value.Any(u => u.StartsWith("Raylib_cs.", StringComparison.Ordinal)));
    }

    /// <summary>The window backend, and the interface painter that draws through rlgl.</summary>
    private static bool IsRaylibSide(string ns) =>
        ns.StartsWith("Tonbi.Desktop.Backend", StringComparison.Ordinal) || ns.StartsWith("Tonbi.Desktop.Ui", StringComparison.Ordinal);

    /// <summary>The game folder (the top namespace under Tonbi) of a game type, or null for anything else.</summary>
    private static string? GameFolder(string type)
    {
        var ns = TypeDependencies.NamespaceOf(type);
        foreach (var folder in GameLayers)
        {
            if (ns == folder || ns.StartsWith(folder + ".", StringComparison.Ordinal)) return folder;
        }
        return null;
    }
}
