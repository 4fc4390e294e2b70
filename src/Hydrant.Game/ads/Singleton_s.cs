using Hydrant.Engine;
using Hydrant.Engine.Scenes;

namespace Hydrant.Game.ads;

/// <summary>
/// A component kind with one live instance at a time. <see cref="ins"/> makes one when there is
/// none; a second one created while the first lives removes its own object.
/// </summary>
public class Singleton_s<T> : Component where T : Singleton_s<T>, new()
{
    /// <summary>The object name every singleton gets when <see cref="ins"/> creates it (the host addresses it).</summary>
    public const string CreatedObjectName = "AD";

    // One per component kind in the running game (kept by SingletonInstances); a destroyed
    // instance counts as none.
    protected static T? _instance
    {
        get => Runtime.CurrentOrNull?.SystemOrNull<SingletonInstances>()?.Live<T>();
        set => Runtime.Current.System<SingletonInstances>().Set(value);
    }

    /// <summary>The live instance, created (with an error line, as something should have placed it) when there is none.</summary>
    public static T ins
    {
        get
        {
            if (_instance is { } live)
                return live;
            var runtime = Runtime.Current;
            runtime.Log.Error(string.Format("对象为空  '{0}' ", typeof(T).Name));
            var obj = runtime.Scenes.Active.Create(CreatedObjectName);
            var created = obj.Add<T>();
            _instance = created;
            return created;
        }
    }

    protected override void OnCreated()
    {
        if (_instance is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }
}
