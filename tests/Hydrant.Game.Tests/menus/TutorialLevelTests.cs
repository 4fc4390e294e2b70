/*
 * Plays the tutorial scene headless at 30 frames a second and checks which cards, timers and dial
 * states each step leaves behind. The constructor installs the game around one scripted input and
 * starts the scene; xUnit builds a new instance for each test, so no progress carries over. Tests
 * click or drive, run frames so that the game can react, then look objects up by name. The drill
 * is one ordered path: each step needs the state reached by the step before it.
 */
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.Timing;
using Hydrant.Engine.UI;
using Hydrant.Engine;
using Hydrant.Game.menus;
using Hydrant.Game.mission;
using Hydrant.Game.profile.names;
using Hydrant.Game.scenes;
using Hydrant.Game.settings;

namespace Hydrant.Game.Tests.menus;

/// <summary>The tutorial level played headless: its prompts step by step, the freeze on arrival, its timers and the cleared road.</summary>
public sealed class TutorialLevelTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly Runtime _rt;

    public TutorialLevelTests()
    {
        _rt = new Runtime(clock: new FixedFrameClock(1f / 30f), input: _input);
        HydrantGame.Install(_rt, new GameSettings { SimulatedHost = false });
        _rt.Scenes.StartWith(SceneNames.Tutorial);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A name that is not in the scene throws here instead of counting as hidden, so a renamed card
    /// cannot pass a check that it is gone.
    /// </summary>
    private bool Shown(string name) => _rt.Scenes.Active.FindAny(name)!.ActiveInHierarchy;

    private void Click(string name)
    {
        // A name may also belong to a hidden object or one without a button, so the first active
        // match with a Button is taken; no match throws.
        var button = _rt.Scenes.Active.Objects.First(o => o.Name == name && o.ActiveInHierarchy && o.Get<Button>() is not null);
        _input.Click(button.Get<UiElement>()!.ScreenRect.Center);
        _rt.RunFrames(2);
    }

    [Fact]
    public void The_controls_card_covers_no_text_of_the_level()
    {
        _rt.RunSeconds(0.5f);
        Click("LetsGo");
        _rt.RunFrames(3);
        var card = _rt.Scenes.Active.FindAny("Controls")!;
        var box = card.Get<UiElement>()!.ScreenRect;
        var labels = new List<Label>();
        _rt.Scenes.Active.FindAll(labels);
        // The comparisons are strict, so boxes may touch: a label that ends at x = 100 does not
        // overlap a card that starts there. The card's own text is left out because it lies inside
        // the box by design.
        var covered = labels
            .Where(l => !string.IsNullOrEmpty(l.Text) && !l.Transform.IsChildOf(card.Transform))
            .Where(l => l.ScreenRect is { Width: > 0, Height: > 0 } r && r.XMin < box.XMax && box.XMin < r.XMax && r.YMin < box.YMax && box.YMin < r.YMax)
            .Select(l => $"{l.Text} {l.ScreenRect}");
        Assert.Empty(covered);
    }

    [Fact]
    public void The_drill_runs_from_the_welcome_to_the_fire()
    {
        _rt.RunSeconds(0.5f);
        var tutor = _rt.FindFirst<Tutor>()!;
        var tank = _rt.FindFirst<ControlsWater>()!;
        Assert.Equal((200f, 200f), (tank.WaterCount, tank.MaxWaterCount));
        Assert.Equal(2, tutor.Tut);
        Assert.True(Shown("Welcome"));
        Assert.True(tutor.tim2.IsPaused);
        var dial = tutor.tim2.SceneObject.Get<UiElement>()!;
        Assert.Equal(System.Numerics.Vector2.Zero, dial.Scale);

        Click("LetsGo");
        // The step reaches the animator on the next physics step, the tutor's copy of its state a frame later.
        _rt.RunFrames(2);
        Assert.Equal("Controls", tutor.ASI.Name);
        Assert.True(Shown("Controls") && !Shown("Welcome"));
        Assert.True(tutor.tim1.IsPaused);

        _rt.RunSeconds(13.2f);
        Assert.True(Shown("DriveToPoint"));
        Assert.False(tutor.tim1.IsPaused);
        // One card and one countdown at a time: the drive card's own.
        _rt.RunFrames(1);
        Assert.False(Shown("Controls"));
        Assert.Equal(System.Numerics.Vector2.Zero, dial.Scale);

        new LevelPlayer(_rt, _input).DriveTo(TutorialScene.MarkedPoint.Z - 10f);
        Assert.True(Shown("Briefing"));
        Assert.False(Shown("DriveToPoint"));
        Assert.Equal(0f, _rt.Time.TimeScale);
        Assert.True(Shown("RoadBlock3"));

        // The click has to work while the time scale is 0, since the level runs again only after
        // it.
        Click("Start");
        _rt.RunFrames(3);
        Assert.Equal(1f, _rt.Time.TimeScale);
        Assert.Equal(3, tutor.Tut);
        Assert.True(Shown("Fight") && !Shown("Controls") && !Shown("Briefing"));
        Assert.False(tutor.tim2.IsPaused);
        Assert.Equal(System.Numerics.Vector2.One, dial.Scale);
        Assert.All(new[] { tutor.Ob1, tutor.Ob2, tutor.Ob3, tutor.Ob4, tutor.Ob5 }, o => Assert.False(o.ActiveSelf));
    }
}
