/*
 * Builds a one-street level from inline JSON and checks where its street dressing touches the
 * ground. The same level data feeds the scene, whose merged mesh gives the foot vertices, and the
 * parked-car placement, whose lots those vertices must stay out of.
 */
using System.Numerics;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;

namespace Hydrant.Game.Tests.city;

public sealed class CityDressingTests
{
    [Fact]
    public void Trees_lamps_and_hydrants_stand_outside_turned_buildings_and_off_the_car_parks()
    {
        // Big buildings at odd headings over most of the open ground, and a street with lots beside it.
        const string Block = """
            {
              "spawn": { "position": [0, 0.6, -30], "heading": 0 },
              "ground": 100,
              "roads": [ { "from": [0, -45], "to": [0, 45], "width": 10 } ],
              "buildings": [
                { "name": "West", "position": [-30, 10], "size": [24, 9, 14], "color": "#d8c3a0", "heading": 30 },
                { "name": "East", "position": [30, -15], "size": [26, 12, 12], "color": "#c9785b", "heading": 60 },
                { "name": "North", "position": [28, 30], "size": [20, 8, 10], "color": "#7f93a8", "heading": 120 }
              ]
            }
            """;
        var data = LevelFile.Parse(Block, "Level_1.json", "Level_1");
        using var rt = new Runtime(clock: new FixedFrameClock(1f / 60));
        rt.Scenes.Add("Block", s => LevelWorld.Build(s, data));
        var scene = rt.Scenes.Build("Block");
        var dressing = scene.Objects.Single(o => o.Name == "Street dressing").Get<MeshRenderer>()!.Mesh!;
        var lots = ParkedCars.Place(data, 3f);
        // Without lots, the last check would pass with nothing to test against.
        Assert.NotEmpty(lots.Lots);

        // Where each thing meets the ground: its foot vertices.
        var feet = dressing.Positions.Where(p => p.Y < 0.05f).Select(p => new Vector2(p.X, p.Z)).ToList();
        Assert.NotEmpty(feet);
        foreach (var b in data.Buildings)
        {
            // The inverse of the building's heading turns world offsets into its own frame, where
            // its walls run along the axes.
            var toLocal = Quaternion.Inverse(Euler.ToQuaternion(new Vector3(0, b.Heading, 0)));
            Assert.DoesNotContain(feet, p =>
            {
                // The 2D points keep world Z in their Y. West is 24 by 14, so a foot is inside
                // when its local X is under 12 and its local Z under 7 in size.
                var local = Vector3.Transform(new Vector3(p.X - b.Position.X, 0, p.Y - b.Position.Y), toLocal);
                return float.Abs(local.X) < b.Size.X / 2 && float.Abs(local.Z) < b.Size.Z / 2;
            });
        }
        Assert.DoesNotContain(feet, p => lots.Covers(p, 0));
    }
}
