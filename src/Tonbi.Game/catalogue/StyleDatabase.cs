using Tonbi.Engine.Resources;
using Tonbi.Engine.Scenes;

namespace Tonbi.Catalogue;

/// <summary>
/// The fixed table of fourteen style sets as the game reads it: a thin façade over the current world's
/// <see cref="StyleTable"/>.
/// </summary>
public static class StyleDatabase
{
    /// <summary>Folder of the track images and materials.</summary>
    public const string TracksFolder = "Styles/Tracks/";

    /// <summary>Material of most sets: the image stands still.</summary>
    public const string DefaultMaterialPath = TracksFolder + "track-mat-default";

    /// <summary>Material of "Retro", "Nebula" and "Aurora": the image slides along the track.</summary>
    public const string SlideMaterialPath = TracksFolder + "track-mat-slide";

    /// <summary>The style table of the world whose code runs on this thread of execution.</summary>
    /// <exception cref="InvalidOperationException">No world runs here.</exception>
    public static StyleTable Current =>
        World.Current is { } world
            ? Of(world)
            : throw new InvalidOperationException("No world runs on this thread: the style table belongs to a world (World.Current)");

    /// <inheritdoc cref="StyleTable.Resources"/>
    public static IResources? Resources
    {
        get => Current.Resources;
        set => Current.Resources = value;
    }

    /// <inheritdoc cref="StyleTable.Styles"/>
    public static StyleSet[] Styles => Current.Styles;

    /// <summary>The table <paramref name="world"/> owns.</summary>
    public static StyleTable Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Service(static _ => new StyleTable());
    }

    /// <inheritdoc cref="StyleTable.GetStyle"/>
    public static StyleSet GetStyle(int index) => Current.GetStyle(index);

    /// <summary>Forgets the current world's table so the next read builds it again (for tests that swap resources).</summary>
    internal static void Reset() => Current.Reset();
}
