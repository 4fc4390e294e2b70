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

    // One per component kind for the whole process, so it can outlive a game: an instance
    // destroyed, or belonging to a game other than the one running, counts as none.
    protected static T? _instance;

    /// <summary>The live instance, created (with an error line, as something should have placed it) when there is none.</summary>
    public static T ins
    {
        get
        {
            if (IsLive(_instance))
                return _instance!;
            var runtime = Runtime.Current;
            runtime.Log.Error(string.Format("对象为空  '{0}' ", typeof(T).Name));
            var obj = runtime.Scenes.Active.Create(CreatedObjectName);
            _instance = obj.Add<T>();
            return _instance;
        }
    }

    protected override void OnCreated()
    {
        if (IsLive(_instance) && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }

    private static bool IsLive(T? instance) =>
        instance.Exists() && ReferenceEquals(instance.SceneObject.Runtime, Runtime.CurrentOrNull);
}
