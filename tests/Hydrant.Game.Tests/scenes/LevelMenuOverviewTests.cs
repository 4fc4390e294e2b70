using System.Numerics;
using Hydrant.Engine;
using Hydrant.Engine.Input;
using Hydrant.Game.cameras;
using Hydrant.Game.profile.names;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.scenes;

/// <summary>The city overview behind the level cards: it circles by itself and slides within limits when the pointer rests at an edge.</summary>
public sealed class LevelMenuOverviewTests
{
    [Fact]
    public void The_pointer_at_the_right_edge_slides_the_rig_up_to_its_limit_while_the_pivot_keeps_circling()
    {
        var input = new ScriptedInput { PointerPosition = new Vector2(640, 360) };
        using var rt = TestWorld.Game(SceneNames.LevelMenu, input);
        var rig = rt.FindFirst<CameraOrbit>()!;
        var pivot = rt.FindAll<Turntable>().Single(t => t.Transform.Parent == rig.Transform);
        var turn = pivot.Transform.LocalRotation;

        rt.RunFrames(30);
        Assert.Equal(Vector3.Zero, rig.Transform.Position);
        Assert.NotEqual(turn, pivot.Transform.LocalRotation);

        input.PointerPosition = new Vector2(input.ScreenWidth - 1, 360);
        rt.RunSeconds(20f);
        Assert.InRange(rig.Transform.Position.X, rig.scroll_limit_x, rig.scroll_limit_x + 1f);
    }
}
