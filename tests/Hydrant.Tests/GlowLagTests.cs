/*
 * Checks PostPass.HeldStill by comparing the fixed view from Eye along Look with a slightly
 * changed one at 1280 by 720. The table covers moves too small to matter as well as steps and
 * turns that must count, and a separate test covers having no earlier view.
 */
using System.Numerics;
using Hydrant.Desktop.Drawing;
using Camera = Hydrant.Engine.Rendering.Camera;

namespace Hydrant.Tests;

/// <summary>Last frame's glow stands in for this frame's only while the view holds still, or it would trail behind what shines.</summary>
public sealed class GlowLagTests
{
    private static readonly Vector3 Eye = new(3, 4, -12);
    private static readonly Quaternion Look = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0);

    private static Matrix4x4 ViewProjection(Vector3 eye, Quaternion rotation) =>
        Camera.View(eye, rotation) * Camera.Projection(60, 1280 / 720f, 0.3f, 500);

    /// <summary>
    /// Each row holds a label for the failure message, the new eye and rotation, and the expected
    /// answer. The forward step is turned by Look so it runs along the view's own axis, while the
    /// other steps use world axes.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> Moves => new()
    {
        { "the same view", Eye, Look, true },
        { "a hair to the side", Eye + new Vector3(0.0005f, 0, 0), Look, true },
        { "a step forward", Eye + Vector3.Transform(new Vector3(0, 0, 1), Look) * 0.2f, Look, false },
        { "a step up", Eye + new Vector3(0, 0.05f, 0), Look, false },
        { "half a degree turned", Eye, Look * Quaternion.CreateFromYawPitchRoll(0.5f * float.Pi / 180, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_view_holds_still_only_when_nothing_in_it_moves_by_a_pixel(string move, Vector3 eye, Quaternion rotation, bool still) =>
        Assert.True(PostPass.HeldStill(ViewProjection(Eye, Look), ViewProjection(eye, rotation), eye, rotation, 1280, 720) == still, move);

    /// <summary>
    /// A default matrix is all zeros and stands for the missing last view; it must count as moved.
    /// </summary>
    [Fact]
    public void The_first_frame_has_no_last_view_to_hold_still_against() =>
        Assert.False(PostPass.HeldStill(default, ViewProjection(Eye, Look), Eye, Look, 1280, 720));
}
