/*
 * Multiplies each vertex's colour by one corner colour, picked by the vertex's rank and not its
 * position, so every quad repeats the blend.
 */
using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>A colour at each corner of every character quad.</summary>
public sealed class UITextCornersGradient : Component, IUiGeometryModifier
{
    public Color m_topLeftColor = Color.White;
    public Color m_topRightColor = Color.White;
    public Color m_bottomRightColor = Color.White;
    public Color m_bottomLeftColor = Color.White;

    /// <summary>
    /// Relies on four vertices per quad, listed from top-left clockwise: vertex 6 gives 6 % 4 = 2,
    /// corner (1, 0), so exactly m_bottomRightColor.
    /// </summary>
    public void Modify(UiGeometry geometry) =>
        UIGradientUtils.Tint(geometry, (i, _) =>
            UIGradientUtils.Bilerp(m_bottomLeftColor, m_bottomRightColor, m_topLeftColor, m_topRightColor, UIGradientUtils.VerticePositions[i % 4]));
}
