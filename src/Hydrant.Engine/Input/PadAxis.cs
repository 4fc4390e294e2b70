/*
 * Indexes the axis arrays, which Count sizes, so Count stays last.
 */
namespace Hydrant.Engine.Input;

public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
