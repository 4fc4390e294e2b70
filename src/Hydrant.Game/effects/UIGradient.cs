using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>Two colours across the whole element: m_color2 at the bottom, m_color1 at the top at angle 0.</summary>
public sealed class UIGradient : Component, IUiGeometryModifier
{
    public Color m_color1 = Color.White;
    public Color m_color2 = Color.White;
    public float m_angle;
    public bool m_ignoreRatio = true;

    public void Modify(UiGeometry geometry)
    {
        var rect = geometry.Rect;
        var dir = UIGradientUtils.RotationDir(m_angle);
        if (!m_ignoreRatio)
            dir = UIGradientUtils.CompensateAspectRatio(rect, dir);
        var m = UIGradientUtils.LocalPositionMatrix(rect, dir);
        UIGradientUtils.Tint(geometry, (_, p) => Color.Lerp(m_color2, m_color1, (m * p).Y));
    }
}
