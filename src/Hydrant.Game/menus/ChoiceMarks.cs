using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>
/// Marks which option of a stored choice is in use (a quality button, a shadows on/off pair):
/// mark n shows for the stored value n, at start and whenever a control picks another.
/// </summary>
public class ChoiceMarks : Component
{
    /// <summary>The integer preference holding the choice.</summary>
    public string Key = "";

    public SceneObject[] Marks = [];

    protected override void OnFirstActive() => OnMark(Prefs.GetInt(Key));

    /// <summary>Shows mark <paramref name="nm"/> alone; a value with no mark changes nothing.</summary>
    public void OnMark(int nm)
    {
        if (nm < 0 || nm >= Marks.Length)
            return;
        for (var i = 0; i < Marks.Length; i++)
            Marks[i].SetActive(i == nm);
    }
}
