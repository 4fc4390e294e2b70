using System.Numerics;

namespace Hydrant.Engine.UI;

/// <summary>
/// A component on an element's object that decides whether a press at a screen point lands on the
/// element. When it answers false the press goes on to whatever lies behind.
/// </summary>
public interface IUiHitFilter
{
    bool IsHit(Vector2 screenPoint, UiElement element);
}
