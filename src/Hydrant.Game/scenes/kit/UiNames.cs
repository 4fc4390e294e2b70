namespace Hydrant.Game.scenes.kit;

/// <summary>
/// Names of the interface objects that code outside their scene's builder looks for: the autoplay
/// bot presses these buttons and watches these panels, and tests find them the same way. Captions
/// are for players and may change; these names stay.
/// </summary>
public static class UiNames
{
    public const string Start = "Start";
    public const string Play = "Play";
    public const string Later = "Later";
    public const string Quit = "Quit";
    public const string QuitCard = "QuitCard";
    public const string QuitConfirm = "QuitConfirm";
    public const string QuitCancel = "QuitCancel";

    /// <summary>The energy offer's card (out of energy) and its video button.</summary>
    public const string EnergyOffer = "EnergyOffer";
    public const string Watch = "Watch";

    /// <summary>The level menu's page buttons (the player's own levels come after the built-in ones).</summary>
    public const string PreviousPage = "PreviousPage";
    public const string NextPage = "NextPage";

    public const string WaterButton = "Water button";

    /// <summary>A level's end panels.</summary>
    public const string Complete = "Complete";
    public const string Failed = "Failed";
    public const string GameOver = "GameOver";

    /// <summary>The end panels' buttons.</summary>
    public const string NextLevel = "NextLevel";
    public const string PlayAgain = "PlayAgain";
    public const string BackToLevels = "BackToLevels";

    /// <summary>The level menu's ways into the level editor.</summary>
    public const string NewLevel = "NewLevel";
    public const string EditLevel = "EditLevel";
    public const string Refill = "Refill";
    public const string GoToHydrant = "GoToHydrant";
    public const string Restart = "Restart";

    /// <summary>What a level whose file cannot be used shows instead: its canvas and the label with the reason.</summary>
    public const string LevelError = "LevelError";
    public const string LevelErrorReason = "Reason";

    /// <summary>The level menu's card of level <paramref name="n"/>.</summary>
    public static string LevelCard(int n) => "Level" + n;
}
