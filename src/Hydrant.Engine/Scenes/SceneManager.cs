namespace Hydrant.Engine.Scenes;

/// <summary>
/// The ordered scene list and scene loading. Every load replaces the active scene (only the
/// objects marked to survive stay). A synchronous load takes effect at the end of the frame; an
/// asynchronous one builds the scene, reports progress over a few frames, then swaps.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes between its request and the swap.</summary>
    public const int AsyncFrames = 3;

    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _list = [];
    private SceneLoad? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Active = new Scene("(none)", -1, runtime) { IsLive = true };
    }

    /// <summary>The scene the player is in.</summary>
    public Scene Active { get; private set; }

    public string ActiveName => Active.Name;

    public IReadOnlyList<SceneDefinition> List => _list;

    /// <summary>How many scene swaps have happened (tests and soaks wait on it).</summary>
    public int SwapCount { get; private set; }

    public event Action<Scene>? Swapped;

    public void Add(string name, Action<Scene> build)
    {
        if (_list.Any(d => d.Name == name))
            throw new ArgumentException($"The scene list already has a scene named \"{name}\".");
        _list.Add(new SceneDefinition(name, build));
    }

    public int IndexOf(string name) => _list.FindIndex(d => d.Name == name);

    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Loads by name at the end of this frame. An unknown name is refused with one error line.</summary>
    public bool Load(string name) => Request(name, IndexOf(name), synchronous: true) is { IsAbandoned: false };

    public bool Load(int index) => Request(index >= 0 && index < _list.Count ? _list[index].Name : $"#{index}", index, synchronous: true) is { IsAbandoned: false };

    public SceneLoad LoadAsync(string name) => Request(name, IndexOf(name), synchronous: false);

    public SceneLoad LoadAsync(int index) => Request(index >= 0 && index < _list.Count ? _list[index].Name : $"#{index}", index, synchronous: false);

    /// <summary>Swaps to a scene at once; only for starting the game, before the first frame.</summary>
    public bool StartWith(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the scene list.");
            return false;
        }
        var load = new SceneLoad(name);
        if (!BuildFor(load))
            return false;
        Swap(load.Built!);
        return true;
    }

    /// <summary>Builds a scene of the list without making it live (tests look inside scenes this way).</summary>
    public Scene Build(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"There is no scene named \"{name}\" in the scene list.");
        var scene = new Scene(name, index, _runtime);
        _list[index].Build(scene);
        return scene;
    }

    private SceneLoad Request(string name, int index, bool synchronous)
    {
        var load = new SceneLoad(name) { Synchronous = synchronous };
        if (index < 0 || index >= _list.Count)
        {
            _runtime.Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the scene list.");
            load.IsAbandoned = true;
            return load;
        }
        if (_pending is not null)
        {
            _pending.IsAbandoned = true;
            _pending.Built?.DestroyAll();
            _pending.Built = null;
        }
        load.FramesLeft = synchronous ? 0 : AsyncFrames;
        _pending = load;
        return load;
    }

    /// <summary>End of frame: advances a pending load and swaps when it is ready.</summary>
    internal void ApplyPending()
    {
        var load = _pending;
        if (load is null)
            return;
        if (load.FramesLeft > 0)
        {
            if (load.Built is null && !BuildFor(load))
                return;
            load.FramesLeft--;
            load.Progress = Math.Min(0.9f, 0.9f * (AsyncFrames - load.FramesLeft) / AsyncFrames);
            return;
        }
        if (load.Built is null && !BuildFor(load))
            return;
        _pending = null;
        Swap(load.Built!);
        load.Progress = 1f;
        load.IsDone = true;
    }

    private bool BuildFor(SceneLoad load)
    {
        var index = IndexOf(load.SceneName);
        var scene = new Scene(load.SceneName, index, _runtime);
        try
        {
            _list[index].Build(scene);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Scene \"{load.SceneName}\" could not be built: {e.GetType().Name}: {e.Message}");
            scene.DestroyAll();
            load.IsAbandoned = true;
            _pending = null;
            return false;
        }
        load.Built = scene;
        return true;
    }

    private void Swap(Scene next)
    {
        var old = Active;
        old.DestroyAll();
        old.IsLive = false;
        Active = next;
        next.IsLive = true;
        SwapCount++;
        foreach (var root in next.Roots.ToArray())
            root.RefreshActive();
        Swapped?.Invoke(next);
    }
}
