/*
 * Builds each scene in the scene table with the simulated host on and fails with a list of the
 * labels whose font size is below 16.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.UI;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.scenes;

public sealed class ReadableTextTests
{
    public static TheoryData<string> Scenes => new(SceneTable.Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_text_is_smaller_than_16_px_at_the_reference_size(string scene)
    {
        using var rt = TestWorld.Game(scene, new ScriptedInput(), new GameSettings { SimulatedHost = true });
        var labels = new List<Label>();
        // Inactive labels are included, so a panel that only opens later is held to the limit too.
        rt.Scenes.Active.FindAll(labels, includeInactive: true);
        rt.Survivors.FindAll(labels, includeInactive: true);
        Assert.Empty(labels.Where(l => l.FontSize < 16).Select(l => $"{l.SceneObject.Name} \"{l.Text}\" {l.FontSize} px"));
    }
}
