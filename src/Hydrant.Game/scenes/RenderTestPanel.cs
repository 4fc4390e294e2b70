/*
 * Lets a tester change graphics options while the scene runs. OnFrame polls the digit keys and
 * OnImmediateUI draws the buttons, and both call the same private methods, so key and button have
 * the same effect. Shadows and quality are read from and written to the runtime's
 * GraphicsSettings, while post-processing lives on the two components that the scene builder
 * assigns to Layer and Volume.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;

namespace Hydrant.Game.scenes;

/// <summary>
/// The render test scene's switches, as immediate-mode buttons and keys: 1 shadows, 2 post-processing,
/// 3 the next quality level. Each shows its state, so a screenshot says what it shows.
/// </summary>
public sealed class RenderTestPanel : Component
{
    /// <summary>The camera's post-processing layer and its volume, switched together.</summary>
    public PostFxLayer? Layer;
    public PostFxVolume? Volume;

    private static readonly ControlLook Style = new()
    {
        FontSize = 18,
        Bold = true,
        Alignment = TextAlign.Center,
        Normal = new ControlStateLook { Background = Picture.Solid(4, 4, Engine.Color.Hex("#1f2a36").WithAlpha(0.85f)), TextColor = Engine.Color.White },
        Hover = new ControlStateLook { Background = Picture.Solid(4, 4, Engine.Color.Hex("#34465a")), TextColor = Engine.Color.White },
        Active = new ControlStateLook { Background = Picture.Solid(4, 4, Engine.Color.Hex("#f26a1b")), TextColor = Engine.Color.White },
    };

    protected override void OnFrame()
    {
        if (Input.WasPressed(Key.Digit1))
            ToggleShadows();
        if (Input.WasPressed(Key.Digit2))
            TogglePostFx();
        if (Input.WasPressed(Key.Digit3))
            NextQuality();
    }

    protected override void OnImmediateUI()
    {
        var ui = ImmediateControls.Of(Runtime);
        var settings = Runtime.System<GraphicsSettings>();
        // The buttons are 230 wide, so starting 250 from the right edge leaves a margin of 20.
        var x = Input.ScreenWidth - 250f;
        if (ui.Button(new UiRect(x, 20, 230, 40), $"1  Shadows: {(settings.ShadowsOn ? "on" : "off")}", Style))
            ToggleShadows();
        // The pattern also covers a missing layer, which reads as "off".
        if (ui.Button(new UiRect(x, 68, 230, 40), $"2  Post: {(Layer is { Enabled: true } ? "on" : "off")}", Style))
            TogglePostFx();
        if (ui.Button(new UiRect(x, 116, 230, 40), $"3  Quality: {settings.QualityLevel} {settings.Quality.Name}", Style))
            NextQuality();
    }

    private void ToggleShadows()
    {
        var settings = Runtime.System<GraphicsSettings>();
        // Turning shadows back on selects All, whatever mode was active before they were disabled.
        settings.Shadows = settings.ShadowsOn ? ShadowMode.Disabled : ShadowMode.All;
    }

    private void TogglePostFx()
    {
        if (Layer is null || Volume is null)
            return;
        Layer.Enabled = !Layer.Enabled;
        // The volume copies the layer's new state instead of flipping its own, so one press brings
        // them together even if they started out different.
        Volume.Enabled = Layer.Enabled;
    }

    private void NextQuality()
    {
        var settings = Runtime.System<GraphicsSettings>();
        // The remainder wraps past the last level: with three levels, 2 becomes (2 + 1) % 3 = 0.
        settings.QualityLevel = (settings.QualityLevel + 1) % GraphicsSettings.Levels.Count;
    }
}
