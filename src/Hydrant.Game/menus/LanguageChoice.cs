using Hydrant.Engine.Scenes;
using Hydrant.Game.texts;

namespace Hydrant.Game.menus;

/// <summary>The settings' Language row: stores the choice and builds the menu again in it, with the settings still open.</summary>
public class LanguageChoice : Component
{
    public SceneObject[] Marks = [];

    /// <summary>The settings panel, opened again when the menu is built anew in the chosen language.</summary>
    public SceneObject Settings = null!;

    protected override void OnFirstActive()
    {
        var texts = Runtime.System<Texts>();
        if (texts.ReopenSettings)
        {
            texts.ReopenSettings = false;
            Settings.SetActive(true);
        }
        var at = (int)texts.Language;
        for (var i = 0; i < Marks.Length; i++)
            Marks[i].SetActive(i == at);
    }

    /// <summary>0 English, 1 Chinese.</summary>
    public void OnSetLanguage(int language)
    {
        var texts = Runtime.System<Texts>();
        var chosen = language == 1 ? Language.Chinese : Language.English;
        if (texts.Language == chosen)
            return;
        texts.Choose(chosen);
        texts.ReopenSettings = true;
        Scenes.Load(SceneObject.Scene.Name);
    }
}
