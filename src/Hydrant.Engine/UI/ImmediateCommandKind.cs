/*
 * Tells the drawing code which control an immediate-mode command records.
 */
namespace Hydrant.Engine.UI;

public enum ImmediateCommandKind
{
    Box, Label, Button,
}
