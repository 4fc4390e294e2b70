using System.Numerics;
using Hydrant.Engine.Controls;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.city;
using Hydrant.Game.levelfiles;
using Hydrant.Game.menus;
using Hydrant.Game.play;
using Hydrant.Game.scenes.kit;

namespace Hydrant.Game.editor;

/// <summary>
/// A test play of the level in the editor: the level as it stands, charged no energy, paying
/// nothing and recording nothing (no completion mark, no best result), its ways out leading back
/// to the editor where it was, and another go free.
/// </summary>
public sealed class PlayTest : Component
{
    public Options? Options;

    protected override void OnFrame()
    {
        if (Input.WasPressed(LevelEditor.PlayKey))
            OnBackToEditor();
    }

    public void OnBackToEditor()
    {
        Options?.OnSetSclae(1f);
        Scenes.Load(LevelEditor.SceneName);
    }

    public void OnAgain()
    {
        Options?.OnSetSclae(1f);
        Scenes.Load(LevelEditor.TestSceneName);
    }

    public static void Build(Scene scene)
    {
        var editing = scene.Runtime?.SystemOrNull<EditorDesk>()?.Editing;
        LevelData data;
        try
        {
            // Read afresh from the text, as a saved file would be: the builder keeps what it is given.
            data = LevelFile.Parse(editing?.Text ?? throw new LevelFileException("", 0, "", "no level is open in the editor"), editing.FileName, LevelEditor.TestSceneName);
        }
        catch (LevelFileException e)
        {
            LevelErrorScreen.Build(scene, e.Message);
            return;
        }
        data.PlayersOwn = true;
        data.Rehearsal = true;
        data.Reward = 0;
        data.Next = null;
        LevelBuilder.Build(scene, data, scene.Runtime);

        var test = scene.Create("PlayTest").Add<PlayTest>();
        var options = new List<Options>();
        scene.FindAll(options, includeInactive: true);
        test.Options = options.FirstOrDefault();
        var buttons = new List<Button>();
        scene.FindAll(buttons, includeInactive: true);
        foreach (var b in buttons)
            switch (b.SceneObject.Name)
            {
                case UiNames.Restart or UiNames.PlayAgain:
                    b.OnClick = new ControlEvent().Bind(test, nameof(OnAgain));
                    break;
                case UiNames.BackToLevels or "Levels":
                    b.OnClick = new ControlEvent().Bind(test, nameof(OnBackToEditor));
                    UiKit.Caption(b).Text = "EDITOR";
                    break;
            }
        var canvas = UiKit.Canvas(scene, "Test play", 3);
        var plate = UiKit.Plate(canvas, "Test plate", UiAnchor.Top, new Vector2(0, 146), new Vector2(520, 38));
        UiKit.Label(plate, "Text", $"TEST PLAY  ·  {LevelEditor.PlayKey}: back to the editor", UiAnchor.Center, Vector2.Zero, new Vector2(500, 30), 21, bold: true, color: UiKit.MutedText);
    }
}
