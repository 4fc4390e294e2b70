namespace Hydrant.Engine.Scenes;

/// <summary>Told, once every field is copied, which component it was copied from.</summary>
public interface ICopyAware
{
    void OnCopied(Component source);
}
