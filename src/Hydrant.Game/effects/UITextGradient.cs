using Hydrant.Engine;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.effects;

/// <summary>Two colours over each character by itself: a vertex's place in its quad comes from its rank.</summary>
public sealed class UITextGradient : Component, IUiGeometryModifier
{
    private static readonly UiRect Unit = new(0, 0, 1, 1);

    public Color m_color1 = Color.White;
    public Color m_color2 = Color.White;
    public float m_angle;

    public void Modify(UiGeometry geometry)
    {
        var m = UIGradientUtils.LocalPositionMatrix(Unit, UIGradientUtils.RotationDir(m_angle));
        UIGradientUtils.Tint(geometry, (i, _) => Color.Lerp(m_color2, m_color1, (m * UIGradientUtils.VerticePositions[i % 4]).Y));
    }
}
