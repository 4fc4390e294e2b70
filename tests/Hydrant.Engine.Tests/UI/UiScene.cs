/*
 * Builds elements, drives the scripted pointer and compares rectangles for the interface tests.
 * Elements are created while a scene is being set up; the input helpers act on the running runtime
 * afterwards.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Engine.Tests.UI;

/// <summary>Helpers for tiny interface scenes.</summary>
internal static class UiScene
{
    public static T Element<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var e = parent.CreateChild(name).Add<T>();
        // One value serves as both anchors and pivot, so (1, 1) pins the element's bottom-right
        // corner to its parent's. Tests needing a stretched element or another pivot overwrite
        // these afterwards.
        e.AnchorMin = e.AnchorMax = e.Pivot = anchor;
        e.Position = position;
        e.Size = size;
        return e;
    }

    /// <summary>
    /// The cast throws if the runtime was started with another kind of input source.
    /// </summary>
    public static ScriptedInput Input(this Runtime rt) => (ScriptedInput)rt.InputSource;

    /// <summary>Moves the pointer to <paramref name="down"/>, presses, then releases at <paramref name="up"/> a frame later.</summary>
    public static void PressAndRelease(this Runtime rt, Vector2 down, Vector2 up)
    {
        var input = rt.Input();
        input.PointerPosition = down;
        input.SetPointerButton(0, true);
        // Without this frame the release would overwrite the press before any frame had seen it.
        rt.RunFrame();
        input.PointerPosition = up;
        input.SetPointerButton(0, false);
        rt.RunFrame();
    }

    public static void AssertNear(UiRect expected, UiRect actual, float tolerance = 0.01f)
    {
        Assert.True(float.Abs(expected.X - actual.X) < tolerance && float.Abs(expected.Y - actual.Y) < tolerance &&
                    float.Abs(expected.Width - actual.Width) < tolerance && float.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
