namespace Hydrant.Engine.Scenes;

/// <summary>A value that knows how to copy itself for a template copy, mapping inner references.</summary>
public interface ICopyable
{
    object CopyFor(Func<object?, object?> mapReference);
}
