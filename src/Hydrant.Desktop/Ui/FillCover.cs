using System.Numerics;
using Hydrant.Engine.UI;

namespace Hydrant.Desktop.Ui;

/// <summary>The part of a panel its fill covers, when that part is a rectangle: a fill across or down is the panel cut short.</summary>
internal static class FillCover
{
    /// <summary>
    /// The covered rectangle in the panel's own units from its top-left corner (empty at no fill); false for a part
    /// fill around the centre, which is no rectangle.
    /// </summary>
    public static bool TryGet(Image image, out Vector2 min, out Vector2 max)
    {
        var size = image.RectSize;
        min = Vector2.Zero;
        max = size;
        var fill = image.FillMethod == ImageFill.None ? 1f : image.DrawnFill;
        switch (image.FillMethod)
        {
            case ImageFill.Radial360:
                if (fill <= 0f)
                    max = Vector2.Zero;
                return fill <= 0f || fill >= 1f;
            case ImageFill.Horizontal when image.FillFromEnd:
                min.X = size.X * (1 - fill);
                break;
            case ImageFill.Horizontal:
                max.X = size.X * fill;
                break;
            case ImageFill.Vertical when image.FillFromEnd:
                max.Y = size.Y * fill;
                break;
            case ImageFill.Vertical:
                min.Y = size.Y * (1 - fill);
                break;
        }
        return true;
    }
}
