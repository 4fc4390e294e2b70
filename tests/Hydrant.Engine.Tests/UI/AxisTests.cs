/*
 * Checks how keys, the gamepad stick, the pointer and the wheel feed the named input axes. Tests
 * set the raw state through the method rt.Input(), run a frame so the engine takes it in, and read
 * the result from the property rt.Input. Keys move an axis gradually, while stick and mouse values
 * show in full after one frame.
 */
using System.Numerics;
using Hydrant.Engine.Input;

namespace Hydrant.Engine.Tests.UI;

public sealed class AxisTests
{
    // Keys ramp the axis at 3 a second, so 30 frames of 1/60 s reach full deflection.
    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void Keys_drive_the_movement_axes(Key key, string axis, float expected)
    {
        using var rt = Rig.Start(s => s.Create("o"));
        rt.Input().Hold(key);
        rt.RunFrame();
        var first = rt.Input.Axis(axis);
        // One frame of 1/60 s at 3 a second gives about 0.05, so the value is neither still at
        // zero nor at full deflection.
        Assert.True(float.Abs(first) is > 0f and < 0.2f, $"ramps up, got {first}");
        rt.RunFrames(30);
        Assert.Equal(expected, rt.Input.Axis(axis), 0.001f);
        rt.Input().Release(key);
        // The way back to zero is a ramp too, so it needs frames as well.
        rt.RunFrames(30);
        Assert.Equal(0f, rt.Input.Axis(axis), 0.001f);
    }

    [Theory]
    [InlineData(PadAxis.LeftX, 0.5f, "Horizontal", 0.5f)]
    [InlineData(PadAxis.LeftY, -1f, "Vertical", 1f)]   // stick pushed up
    [InlineData(PadAxis.LeftY, 0.1f, "Vertical", 0f)]  // inside the dead zone
    public void The_gamepad_stick_drives_the_movement_axes_at_once(PadAxis stick, float value, string axis, float expected)
    {
        using var rt = Rig.Start(s => s.Create("o"));
        rt.Input().HasGamepad = true;
        rt.Input().PadAxes[(int)stick] = value;
        rt.RunFrame();
        Assert.Equal(expected, rt.Input.Axis(axis), 0.001f);
        // The stick value stays set in PadAxes, so the zero must come from the missing gamepad.
        rt.Input().HasGamepad = false;
        rt.RunFrame();
        Assert.Equal(0f, rt.Input.Axis(axis), 0.001f);
    }

    [Fact]
    public void Pointer_and_wheel_drive_the_mouse_axes()
    {
        using var rt = Rig.Start(s => s.Create("o"));
        // The first position serves as the starting point. The next one is 30 right and 20 down,
        // read as 3 and -2, a tenth per pixel, and a scroll of 2 likewise reads 0.2.
        rt.Input().PointerPosition = new Vector2(100, 100);
        rt.RunFrame();
        rt.Input().PointerPosition = new Vector2(130, 120);
        rt.Input().Scroll(2);
        rt.RunFrame();
        Assert.Equal(3f, rt.Input.Axis("Mouse X"), 0.001f);
        Assert.Equal(-2f, rt.Input.Axis("Mouse Y"), 0.001f); // down the screen is negative
        Assert.Equal(0.2f, rt.Input.Axis("Mouse ScrollWheel"), 0.001f);
        // With no new input the mouse axes fall to exactly zero at once, as they report the change
        // in one frame.
        rt.RunFrame();
        Assert.Equal(0f, rt.Input.Axis("Mouse X"));
        Assert.Equal(0f, rt.Input.Axis("Mouse ScrollWheel"));
        Assert.Throws<ArgumentException>(() => rt.Input.Axis("Jump"));
    }
}
