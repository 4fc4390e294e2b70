using Hydrant.Game.texts;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.profile;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.mission;

/// <summary>
/// Keeps count of a run in a fire level (game time since the start, litres the tank gave) and, once
/// the cannon has called the level won, rates it, keeps it as the level's best when it beats the
/// stored one, and fills the complete panel: this run beside the best, with "New best" when it is.
/// It only watches the cannon and the tank; the win itself, the reward and the panels are theirs.
/// </summary>
public class RunTally : Component
{
    public WaterRayControl Cannon = null!;
    public ControlsWater Tank = null!;
    public CustomTimer Countdown = null!;

    /// <summary>The name the best is stored under (the level's scene name).</summary>
    public string LevelName = "";

    public StarRules Rules = StarRules.Default;

    /// <summary>The shelf of the profile the best is kept on.</summary>
    public string Shelf = BestResults.LevelShelf;

    /// <summary>A test play: the run is rated and shown but not kept.</summary>
    public bool Rehearsal;

    public StarRow? RunStars;
    public Label? RunTime;
    public Label? RunWater;
    public StarRow? BestStars;
    public Label? BestTime;
    public Label? BestWater;
    public SceneObject? NewBest;

    private float _lastLitres = float.NaN;

    /// <summary>Game time since the level started, seconds; pauses stop it with the time scale.</summary>
    public float Seconds { get; private set; }

    /// <summary>Litres the tank has given so far; refills add nothing.</summary>
    public float LitresUsed { get; private set; }

    /// <summary>The rated run, once the level is won.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>Whether the won run became the level's best.</summary>
    public bool IsNewBest { get; private set; }

    protected override void OnAfterFrame()
    {
        if (Result is not null)
            return;
        // Only falls count: a refill (a video, a hydrant) raises the tank without giving water out.
        var litres = Tank.WaterCount;
        if (!float.IsNaN(_lastLitres) && litres < _lastLitres)
            LitresUsed += float.Max(0, _lastLitres - float.Max(litres, 0));
        _lastLitres = litres;

        Seconds += Time.DeltaTime;
        if (!Cannon.Session.Won)
            return;
        var left = Countdown.duration - Countdown.CurrentTime;
        var run = new LevelResult(Seconds, LitresUsed, Rules.Rate(left, Countdown.duration, LitresUsed, Tank.MaxWaterCount));
        Result = run;
        if (Rehearsal)
        {
            Fill(run, run);
            return;
        }
        var book = new BestResults(Prefs, Shelf);
        IsNewBest = book.Record(LevelName, run);
        Fill(run, book.Get(LevelName) ?? run);
    }

    private void Fill(LevelResult run, LevelResult best)
    {
        RunStars?.Show(run.Stars);
        BestStars?.Show(best.Stars);
        if (RunTime is not null)
            RunTime.Text = LevelResult.Clock(run.Seconds);
        if (BestTime is not null)
            BestTime.Text = LevelResult.Clock(best.Seconds);
        if (RunWater is not null)
            RunWater.Text = Litres(run.Litres) + " " + this.T("unit.litres");
        if (BestWater is not null)
            BestWater.Text = Litres(best.Litres) + " " + this.T("unit.litres");
        NewBest?.SetActive(IsNewBest);
    }

    /// <summary>Whole litres, rounded up: a drop used is not none.</summary>
    public static string Litres(float litres) => ((int)float.Ceiling(float.Max(0, litres) - 0.001f)).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
