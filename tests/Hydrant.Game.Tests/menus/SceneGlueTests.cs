/*
 * Builds tiny menu scenes through MenuFixture, runs one frame, then calls a component's handler
 * directly and reads back which objects are active. One test covers marks that follow a stored
 * number and a pick, the other a switch whose two lists share an object.
 */
using Hydrant.Game.menus;

namespace Hydrant.Game.Tests.menus;

public sealed class SceneGlueTests
{
    /// <summary>
    /// The pick decides the result: 7 stored and 1 picked leaves just the middle mark. With 7 and 9
    /// neither number fits the three marks, and all end shown.
    /// </summary>
    [Theory]
    [InlineData(null, 0, new[] { true, false, false })]
    [InlineData(2, 2, new[] { false, false, true })]
    [InlineData(7, 1, new[] { false, true, false })]
    [InlineData(7, 9, new[] { true, true, true })]
    public void Choice_marks_follow_the_stored_value_and_the_controls(int? stored, int picked, bool[] shown)
    {
        using var rt = MenuFixture.Start(s =>
        {
            var marks = s.Create("Marks").Add<ChoiceMarks>();
            marks.Key = "Quality";
            marks.Marks = [s.Obj("Low"), s.Obj("Good"), s.Obj("Max")];
        }, seed: p => { if (stored is { } v) p.SetInt("Quality", v); });
        rt.RunFrame();
        var m = rt.Find<ChoiceMarks>();
        m.OnMark(picked);
        Assert.Equal(shown, m.Marks.Select(o => o.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_switch_hides_then_shows_so_an_object_in_both_lists_ends_shown()
    {
        using var rt = MenuFixture.Start(s =>
        {
            var sw = s.Create("Switch").Add<ObjectSwitch>();
            var both = s.Obj("Both");
            sw.Hide = [s.Obj("Old"), both];
            sw.Show = [s.Obj("New", active: false), both];
        });
        rt.RunFrame();
        var sw = rt.Find<ObjectSwitch>();
        sw.OnSwitch();
        Assert.Equal([false, true, true], new[] { sw.Hide[0].ActiveSelf, sw.Show[0].ActiveSelf, sw.Show[1].ActiveSelf });
    }
}
