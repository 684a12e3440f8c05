namespace Vorn.Engine.Core;

/// <summary>
/// The scene catalog and the loading of scenes. Every switch happens at the end of a frame: the
/// old scene's objects are destroyed (survivors excepted), then the new scene is built and goes
/// live. Loads leave the time scale as it is.
/// </summary>
public sealed class SceneDirector
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private SceneDefinition? _requested;
    private SceneLoad? _background;

    internal SceneDirector(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene(runtime, -1, "") { IsLive = true };
        Persistent = new Scene(runtime, -1, "(survivors)") { IsLive = true };
    }

    public Scene Active { get; private set; }

    /// <summary>Holds objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public int ActiveIndex => Active.BuildIndex;

    public string ActiveName => Active.Name;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        var definition = new SceneDefinition(buildIndex, name, build);
        _byIndex[buildIndex] = definition;
        _byName[name] = definition;
    }

    public bool Has(int buildIndex) => _byIndex.ContainsKey(buildIndex);

    public bool Has(string name) => _byName.ContainsKey(name);

    /// <summary>Switches to the scene at the end of this frame; a background load still pending is given up.</summary>
    /// <exception cref="ArgumentException">No scene has that build index.</exception>
    public void Load(int buildIndex) => Request(Find(buildIndex));

    /// <exception cref="ArgumentException">No scene has that name.</exception>
    public void Load(string name) => Request(Find(name));

    public void ReloadActive()
    {
        Request(Active.BuildIndex >= 0 && _byIndex.TryGetValue(Active.BuildIndex, out var definition)
            ? definition
            : throw new InvalidOperationException("The active scene is not in the catalog and cannot be reloaded"));
    }

    public SceneLoad LoadInBackground(int buildIndex) => StartBackground(Find(buildIndex));

    public SceneLoad LoadInBackground(string name) => StartBackground(Find(name));

    /// <summary>Builds the scene at once; only between frames (a host starting up, a test).</summary>
    public void LoadNow(int buildIndex) => Switch(Find(buildIndex));

    public void LoadNow(string name) => Switch(Find(name));

    internal void EndOfFrame()
    {
        if (_background is { } load)
        {
            if (load.Progress < SceneLoad.ReadyProgress)
            {
                load.Progress = MathF.Min(SceneLoad.ReadyProgress, load.Progress + 0.45f);
            }
            else if (!load.HoldActivation)
            {
                _background = null;
                Switch(load.Target);
                load.Progress = 1f;
                load.IsDone = true;
            }
        }
        if (_requested is { } next)
        {
            _requested = null;
            Switch(next);
        }
    }

    private void Request(SceneDefinition definition)
    {
        _requested = definition;
        GiveUpBackground();
    }

    /// <summary>One background load at a time: a newer one replaces it, and whoever waits on it goes on.</summary>
    private SceneLoad StartBackground(SceneDefinition definition)
    {
        GiveUpBackground();
        var load = new SceneLoad(definition);
        _background = load;
        return load;
    }

    private void GiveUpBackground()
    {
        _background?.Supersede();
        _background = null;
    }

    private SceneDefinition Find(int buildIndex) =>
        _byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentException($"No scene with build index {buildIndex} in the catalog", nameof(buildIndex));

    private SceneDefinition Find(string name) =>
        _byName.TryGetValue(name, out var definition)
            ? definition
            : throw new ArgumentException($"No scene named \"{name}\" in the catalog", nameof(name));

    private void Switch(SceneDefinition definition)
    {
        var old = Active;
        old.IsLive = false;
        foreach (var root in old.TakeRoots())
        {
            _runtime.DestroyNow(root);
        }
        var scene = new Scene(_runtime, definition.BuildIndex, definition.Name);
        Active = scene;
        _runtime.SceneUnloaded();
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building scene \"{definition.Name}\" failed: {e}");
        }
        scene.IsLive = true;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].RefreshActivation();
        }
        _runtime.Log.Info($"Scene \"{definition.Name}\" ({definition.BuildIndex}) loaded");
    }
}
