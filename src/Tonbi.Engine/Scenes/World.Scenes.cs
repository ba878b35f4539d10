using Tonbi.Engine.Core;

namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    private readonly List<GameObject> _unloadScratch = new();
    private string? _pendingScene;
    private bool _pendingBetweenFrames;
    private bool _inFrame;
    private bool _loading;

    /// <summary>Name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>How many scene loads have happened; a reload of the same scene counts too.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>The scene that will load after this frame, or null.</summary>
    public string? PendingSceneName => _pendingScene;

    /// <summary>
    /// Asks for scene <paramref name="name"/>. Asked during a frame (or while a scene is loading), it loads
    /// once the frame is over and the next frame is its first; asked between frames, it loads before the
    /// next frame. The last request wins. Loading destroys every root object not marked
    /// <see cref="GameObject.SurvivesSceneLoads"/>, builds the new scene, then runs all its creation steps,
    /// then its enable steps. An unknown name is logged and ignored.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }

        _pendingScene = name;
        _pendingBetweenFrames = !_inFrame && !_loading;
    }

    /// <summary>Loads a pending scene at once; hosts call it between frames.</summary>
    internal void ApplyPendingScene()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        _pendingBetweenFrames = false;
        if (!Scenes.TryGet(name, out var build)) return;
        _loading = true;
        try
        {
            _unloadScratch.Clear();
            _unloadScratch.AddRange(_roots);
            foreach (var root in _unloadScratch)
                if (!root.SurvivesSceneLoads)
                    Destroy(root);
            _unloadScratch.Clear();
            ActiveSceneName = name;
            SceneLoadCount++;
            BeginCreation();
            try
            {
                build(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Building scene '{name}'");
            }
            finally
            {
                EndCreation();
            }
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>Destroys every object, survivors too (the host is shutting down).</summary>
    public void DestroyAll()
    {
        _unloadScratch.Clear();
        _unloadScratch.AddRange(_roots);
        foreach (var root in _unloadScratch) Destroy(root);
        _unloadScratch.Clear();
        _pendingScene = null;
        MergeComponents();
        CompactRoutines();
    }
}
