using Hydrant.Engine.Scenes;

namespace Hydrant.Game.ads;

/// <summary>
/// A component kind with one live instance a game. <see cref="ins"/> makes one when there is none;
/// a second one created while the first lives removes its own object. Each game keeps its own
/// instances (<see cref="SingletonInstances"/>), so two games in one process never share a bridge.
/// </summary>
public class Singleton_s<T> : Component where T : Singleton_s<T>, new()
{
    /// <summary>The object name every singleton gets when <see cref="ins"/> creates it (the host addresses it).</summary>
    public const string CreatedObjectName = "AD";

    /// <summary>The live instance in <paramref name="game"/>, created (with an error line, as something should have placed it) when there is none.
    /// The short name is the bridge's own, kept for the callers that know it by it.</summary>
    public static T ins(Runtime game)
    {
        var instances = game.System<SingletonInstances>();
        if (instances.Live<T>() is { } live)
            return live;
        game.Log.Error(string.Format("对象为空  '{0}' ", typeof(T).Name));
        var obj = game.Scenes.Active.Create(CreatedObjectName);
        var created = obj.Add<T>();
        instances.Set(created);
        return created;
    }

    protected override void OnCreated()
    {
        var instances = Runtime.System<SingletonInstances>();
        if (instances.Live<T>() is { } live && !ReferenceEquals(live, this))
        {
            Destroy(SceneObject);
            return;
        }
        instances.Set((T)this);
    }
}
