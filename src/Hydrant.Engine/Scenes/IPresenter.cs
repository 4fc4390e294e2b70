namespace Hydrant.Engine.Scenes;

/// <summary>Draws a frame: the 3D scene, the retained interface, then the immediate-mode interface.</summary>
public interface IPresenter
{
    /// <summary>Draws; must call <see cref="Runtime.RunImmediateUI"/> once, where immediate-mode controls belong.</summary>
    void Present(Runtime runtime);
}
