namespace Hydrant.Engine.Scenes;

/// <summary>
/// Templates loadable by name (the engine's resources). A template is an object tree kept in a
/// scene that never goes live, so its components never run; copies of it do.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Scene, SceneObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    internal TemplateRegistry(Runtime runtime)
    {
        _runtime = runtime;
        Store = new Scene("(templates)", -1, runtime);
    }

    /// <summary>The never-live scene that holds templates.</summary>
    public Scene Store { get; }

    /// <summary>Registers a template under a name; it is built the first time it is asked for.</summary>
    public void Register(string name, Func<Scene, SceneObject> build)
    {
        _factories[name] = build;
        _built.Remove(name);
    }

    public bool Has(string name) => _factories.ContainsKey(name);

    /// <summary>The template of that name, or null (with an error line) when there is none.</summary>
    public SceneObject? Load(string name)
    {
        if (_built.TryGetValue(name, out var t) && !t.IsDestroyed)
            return t;
        if (!_factories.TryGetValue(name, out var build))
        {
            _runtime.Log.Error($"There is no template named \"{name}\".");
            return null;
        }
        return _built[name] = build(Store);
    }

    /// <summary>A new template root in the store, for building by hand.</summary>
    public SceneObject CreateTemplate(string name) => Store.Create(name);
}
