using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Resources;

namespace Tonbi.Engine.Scenes;

/// <summary>
/// Everything the game runs in: the scene objects, the loaded scene, the routines, and the host's services
/// (time, random numbers, input, audio, resources, preferences, paths). A host owns one world and drives
/// it frame by frame; game code reaches it through <see cref="Component.World"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();

    /// <summary>
    /// Counts changes to the shape of the world: objects made, destroyed, moved, (de)activated,
    /// components added, removed, enabled or disabled. The interface lays a canvas out again when it moved.
    /// </summary>
    internal long StructureVersion { get; private set; }

    internal void NoteStructureChange() => StructureVersion++;
    private readonly List<GameObject> _objects = new();
    private bool _objectsHaveDestroyed;

    /// <summary>Makes an empty world over the host's services.</summary>
    public World(HostServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Audio = services.Audio;
        Resources = services.Resources;
        Preferences = services.Preferences;
        Paths = services.Paths;
        Haptics = services.Haptics;
        Screen = services.Screen;
        Platform = services.Platform;
        Random = new GameRandom(services.RandomSeed);
        MakeCurrent();
    }

    /// <summary>Frame time, frame count and target frame rate.</summary>
    public GameTime Time { get; } = new();

    /// <summary>Random numbers, seedable.</summary>
    public GameRandom Random { get; }

    /// <summary>This frame's touches, keys and wheel.</summary>
    public InputState Input { get; } = new();

    /// <summary>Size of the drawing surface.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>Platform and screen sleep timeout.</summary>
    public PlatformInfo Platform { get; }

    /// <summary>Audio output.</summary>
    public IAudioSystem Audio { get; }

    /// <summary>Resources by path.</summary>
    public IResources Resources { get; }

    /// <summary>Integer key-value preferences.</summary>
    public IPreferences Preferences { get; }

    /// <summary>Installed folders and the persistent data folder.</summary>
    public AppPaths Paths { get; }

    /// <summary>Device vibration.</summary>
    public IHaptics Haptics { get; }

    /// <summary>The scenes that can be loaded by name.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>True once game code asked the program to end.</summary>
    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// When set, a real-time host hands each turn of its loop to it instead of running one frame (see
    /// <see cref="Hosting.IFrameDriver"/>); a replay being watched drives its recorded frames so.
    /// </summary>
    public Hosting.IFrameDriver? FrameDriver { get; set; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The root object at <paramref name="index"/>, in creation order.</summary>
    public GameObject GetRoot(int index) => _roots[index];

    /// <summary>
    /// Makes an active object with an identity transform, as a root or as the last child of
    /// <paramref name="parent"/>.
    /// </summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (parent != null && (parent.IsDestroyed || !ReferenceEquals(parent.World, this)))
            throw new ArgumentException($"cannot place '{name}' under '{parent.Name}'", nameof(parent));
        var go = new GameObject(this, name);
        _objects.Add(go);
        StructureVersion++;
        if (parent == null)
        {
            _roots.Add(go);
            go.ActiveInHierarchy = true;
        }
        else
        {
            go.Parent = parent;
            parent.ChildList.Add(go);
            go.ActiveInHierarchy = parent.ActiveInHierarchy;
        }

        return go;
    }

    /// <summary>
    /// Makes a fresh object tree from <paramref name="template"/> (under <paramref name="parent"/> when
    /// given, at its origin), then runs the creation steps of all its components, then their enable steps if
    /// the tree is active. Start steps follow in the next frame's start pass, before their first update.
    /// Called while a scene or another template is being built, the steps wait for that build to end.
    /// </summary>
    public GameObject Instantiate(Template template, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        BeginCreation();
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            try
            {
                template.Build(root);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Template '{template.Name}'");
            }
        }
        finally
        {
            EndCreation();
        }

        return root;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    private static readonly Predicate<GameObject> IsDestroyedObject = o => o.IsDestroyed;

    private void CompactObjects()
    {
        if (!_objectsHaveDestroyed) return;
        _objectsHaveDestroyed = false;
        _objects.RemoveAll(IsDestroyedObject);
    }
}
