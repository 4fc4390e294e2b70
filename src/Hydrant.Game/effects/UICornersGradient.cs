using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>A colour at each corner of the element, blended across it (and beyond it, unclamped).</summary>
public sealed class UICornersGradient : Component, IUiGeometryModifier
{
    public Color m_topLeftColor = Color.White;
    public Color m_topRightColor = Color.White;
    public Color m_bottomRightColor = Color.White;
    public Color m_bottomLeftColor = Color.White;

    public void Modify(UiGeometry geometry)
    {
        var m = UIGradientUtils.LocalPositionMatrix(geometry.Rect, new Vector2(1, 0));
        UIGradientUtils.Tint(geometry, (_, p) =>
            UIGradientUtils.Bilerp(m_bottomLeftColor, m_bottomRightColor, m_topLeftColor, m_topRightColor, m * p));
    }
}
