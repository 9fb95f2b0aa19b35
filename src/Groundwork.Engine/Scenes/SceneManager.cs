namespace Groundwork.Engine;

/// <summary>
/// The build's scene list and the running scene. Scenes are built in code by their registered builders.
/// A change takes effect at the end of the frame in which it was asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _list = [];
    private readonly List<SceneLoad> _loads = [];
    private SceneLoad? _switchNow;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The running scene, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>The scene asked for at once, due to replace the running one at the end of this frame, or null.</summary>
    public string? PendingSceneName => _switchNow?.Name;

    /// <summary>The background loads under way, oldest first.</summary>
    public IReadOnlyList<SceneLoad> BackgroundLoads => _loads;

    /// <summary>Number of scenes in the build's list.</summary>
    public int Count => _list.Count;

    /// <summary>Raised after a new scene has become the running scene.</summary>
    public event Action<Scene>? SceneStarted;

    /// <summary>Adds a scene at the end of the build's list; returns its build index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named {name} is already listed.", nameof(name));
        _list.Add((name, build));
        return _list.Count - 1;
    }

    /// <summary>The build index of the scene with that name, or −1.</summary>
    public int IndexOf(string name) => _list.FindIndex(s => s.Name == name);

    /// <summary>The name of the scene at a build index.</summary>
    public string NameAt(int index) => _list[index].Name;

    /// <summary>Replaces the running scene at the end of this frame.</summary>
    public void Load(string name) => Load(Resolve(name));

    /// <summary>Replaces the running scene at the end of this frame.</summary>
    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        _switchNow = new SceneLoad(buildIndex, _list[buildIndex].Name) { AllowActivation = true };
    }

    /// <summary>Builds a scene in the background; it takes over once built and <see cref="SceneLoad.AllowActivation"/> is set.</summary>
    public SceneLoad LoadInBackground(string name) => LoadInBackground(Resolve(name));

    /// <summary>Builds a scene in the background; it takes over once built and <see cref="SceneLoad.AllowActivation"/> is set.</summary>
    public SceneLoad LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var load = new SceneLoad(buildIndex, _list[buildIndex].Name);
        _loads.Add(load);
        return load;
    }

    /// <summary>Builds a scene from the list without running it (for tests and tools).</summary>
    public Scene Build(int buildIndex)
    {
        CheckIndex(buildIndex);
        var scene = new Scene(_runtime, _list[buildIndex].Name, buildIndex);
        _list[buildIndex].Build(scene);
        return scene;
    }

    /// <summary>Makes an already built scene the running scene at once (replacing the current one).</summary>
    public void Run(Scene scene)
    {
        var old = Active;
        Active = null;
        old?.Unload();
        Active = scene;
        scene.Start();
        SceneStarted?.Invoke(scene);
    }

    /// <summary>Builds and runs an empty scene outside the list, for tests.</summary>
    public Scene RunEmpty(string name = "Test")
    {
        var scene = new Scene(_runtime, name, -1);
        Run(scene);
        return scene;
    }

    /// <summary>Builds the scene of the first background load still pending; called once a frame.</summary>
    internal void AdvanceBackgroundLoads()
    {
        foreach (var load in _loads)
        {
            if (load.Scene is not null) continue;
            load.Scene = Build(load.BuildIndex);
            load.Progress = 0.9f;
            break;
        }
    }

    /// <summary>Switches scenes at the end of a frame if one is due.</summary>
    internal void EndOfFrame()
    {
        Scene? next = null;
        if (_switchNow is { } now)
        {
            _switchNow = null;
            next = Build(now.BuildIndex);
            foreach (var l in _loads) l.Abandon();
            _loads.Clear();
        }
        else
        {
            var ready = _loads.Find(l => l.Scene is not null && l.AllowActivation);
            if (ready is not null)
            {
                next = ready.Scene;
                ready.Complete();
                _loads.Remove(ready);
                foreach (var l in _loads) l.Abandon();
                _loads.Clear();
            }
        }
        if (next is not null) Run(next);
    }

    private int Resolve(string name)
    {
        var i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named \"{name}\" is in the build's list.", nameof(name));
        return i;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}.");
    }
}
