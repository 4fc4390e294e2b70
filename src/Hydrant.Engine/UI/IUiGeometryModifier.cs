namespace Hydrant.Engine.UI;

/// <summary>
/// A component on an element's object that rewrites the element's geometry (vertex colours) each
/// time it is rebuilt. Only enabled components on active objects take part.
/// </summary>
public interface IUiGeometryModifier
{
    void Modify(UiGeometry geometry);
}
