/*
 * Checks which scene the boot step opens, given the stored consent answer. The world lists Boot
 * and two empty targets; the answer is stored before Boot starts, and one frame is enough to
 * route.
 */
using Hydrant.Engine;
using Hydrant.Game.profile.names;
using Hydrant.Game.profile;

namespace Hydrant.Game.Tests.profile;

public sealed class BootRoutingTests
{
    [Theory]
    [InlineData(null, "GDPR")]
    [InlineData(0, "GDPR")]
    [InlineData(1, "VelmoraDemo")]
    [InlineData(7, "VelmoraDemo")]
    public void Boot_goes_past_the_consent_page_only_after_a_non_zero_answer(int? stored, string expected)
    {
        using var rt = TestWorld.Create(
            ("Boot", s => s.Create("router").Add<loading>()),
            TestWorld.Empty("GDPR"),
            TestWorld.Empty("VelmoraDemo"));
        if (stored is { } v)
            rt.Prefs.SetInt(ProfileKeys.result_gdpr, v);
        rt.Scenes.StartWith("Boot");

        rt.RunFrame();

        // A synchronous load: the next frame is in the new scene.
        Assert.Equal(expected, rt.Scenes.ActiveName);
        Assert.Equal(["Velmora loading..."], rt.Log.Texts());
        // Routing only reads the answer: a key that was missing must still be missing afterwards.
        Assert.Equal(stored is null, !rt.Prefs.HasKey(ProfileKeys.result_gdpr));
    }
}
