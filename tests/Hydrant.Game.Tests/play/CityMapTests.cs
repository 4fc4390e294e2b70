/*
 * Runs real levels and compares the city map's marks with the objects they stand for: fires, the
 * truck and police cars. Each test changes the world or the input, runs a few frames so that the
 * map can follow, and then reads colour, position, visibility or size. Marks are matched to their
 * objects by index, so both lists must keep the same order.
 */
using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Game.mission;
using Hydrant.Game.play;
using Hydrant.Game.traffic;
using Hydrant.Game.vehicles;

namespace Hydrant.Game.Tests.play;

/// <summary>The city map of a real level: its marks follow what happens in the city, and its key enlarges it.</summary>
public sealed class CityMapTests
{
    [Fact]
    public void Fire_marks_turn_grey_when_their_fire_is_out_and_every_mark_sits_where_its_thing_is()
    {
        using var rt = TestWorld.Game("Level_3", new ScriptedInput());
        rt.RunFrames(3);
        var map = rt.FindFirst<CityMap>()!;
        var fires = rt.FindFirst<WaterRayControl>()!.FlameControllers;
        Assert.Equal(fires.Length, map.FireMarks.Length);
        Assert.All(map.FireMarks, m => Assert.Equal(CityMap.Burning, m.Color));

        // Any strength below 0 counts as out, so only this fire's mark may change; the level needs
        // exactly four fires for the three left burning below.
        fires[1]._Emission = -0.5f;
        rt.RunFrames(1);
        Assert.Equal(CityMap.Spent, map.FireMarks[1].Color);
        Assert.Equal([CityMap.Burning, CityMap.Burning, CityMap.Burning], map.FireMarks.Where((_, i) => i != 1).Select(m => m.Color));

        // North is up: the street fire at z = 44 of a 170 m ground sits above the centre.
        var size = map.Streets.RectSize;
        var fire = fires[1].Transform.Position;
        // World metres become a share of the 170 m ground, times the map's size, measured from the
        // centre. Z is negated because the map's y grows downward: z = 44 gives -44 / 170, about
        // 0.26 of the height above the centre.
        Assert.Equal(fire.X / 170 * size.X, map.FireMarks[1].Position.X, 2);
        Assert.Equal(-fire.Z / 170 * size.Y, map.FireMarks[1].Position.Y, 2);
        var truck = rt.FindFirst<SpawnCar>()!.Spawned!.Transform.Position;
        Assert.Equal(truck.X / 170 * size.X, map.Truck.Position.X, 2);
        Assert.Equal(-truck.Z / 170 * size.Y, map.Truck.Position.Y, 2);
    }

    [Fact]
    public void A_police_car_shows_on_the_map_only_while_it_chases()
    {
        using var rt = TestWorld.Game("Level_5", new ScriptedInput());
        rt.RunFrames(3);
        var map = rt.FindFirst<CityMap>()!;
        // The level's own police car waits parked; the chase's patrol is after its runaway from the start.
        var cars = rt.FindAll<ISMART>().Where(c => c.CarType == CType.Police).ToList();
        Assert.Equal(cars.Count, map.PoliceMarks.Count);
        // The level must hold both a parked and a chasing police car: FindIndex gives -1 when
        // there is none, and the lookup then throws.
        var parked = cars.FindIndex(c => !c.policeAddons.Chase);
        var police = cars[parked];
        var mark = map.PoliceMarks[parked];
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.True(map.PoliceMarks[cars.FindIndex(c => c.policeAddons.Chase)].SceneObject.ActiveSelf, "the chasing patrol shows");

        // An object with the enemy tag 6 m away is enough to set the parked car chasing, with no
        // driving needed.
        var runaway = rt.Scenes.Active.Create("Runaway", police.Transform.Position + new Vector3(6, 0, 0));
        runaway.Tag = ISMART.EnemyTag;
        rt.RunFrames(3);
        Assert.True(police.policeAddons.Chase);
        Assert.True(mark.SceneObject.ActiveSelf);
        // Either colour will do, so the check does not hang on which one the mark has in this
        // frame.
        Assert.Contains(mark.Color, new[] { CityMap.PoliceRed, CityMap.PoliceBlue });
        Assert.Equal(police.Transform.Position.X / 170 * map.Streets.RectSize.X, mark.Position.X, 2);
        Assert.Equal(-police.Transform.Position.Z / 170 * map.Streets.RectSize.Y, mark.Position.Y, 2);
    }

    [Fact]
    public void The_map_key_enlarges_and_shrinks_it_but_not_under_the_pause_panel()
    {
        var input = new ScriptedInput { HasGamepad = true };
        using var rt = TestWorld.Game("Level_1", input);
        rt.RunFrames(2);
        var map = rt.FindFirst<CityMap>()!;

        input.Tap(CityMap.ToggleKey);
        rt.RunFrames(2);
        Assert.True(map.Enlarged);
        Assert.Equal(CityMap.LargeSize, map.Frame.Size);
        Assert.True(map.Title.ActiveSelf);

        // The pad button undoes what the key did, so both switch one shared state.
        input.Tap(CityMap.TogglePad);
        rt.RunFrames(2);
        Assert.False(map.Enlarged);
        Assert.Equal(CityMap.SmallSize, map.Frame.Size);

        input.Tap(Key.Escape);
        rt.RunFrames(2);
        Assert.True(rt.Scenes.Active.FindAny("PausePanel")!.ActiveSelf);
        // The map is small at this point, so a key press that got through the pause panel would
        // show as enlarged.
        input.Tap(CityMap.ToggleKey);
        rt.RunFrames(2);
        Assert.False(map.Enlarged);
    }
}
