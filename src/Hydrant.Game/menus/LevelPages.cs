using Hydrant.Engine.Scenes;

namespace Hydrant.Game.menus;

/// <summary>
/// The level menu's pages: the built-in levels first, then the player's own. One page shows at a
/// time; the page buttons show only where there is a page to go to.
/// </summary>
public sealed class LevelPages : Component
{
    public SceneObject[] Pages = [];

    public SceneObject? PreviousButton;

    public SceneObject? NextButton;

    public int Page { get; private set; }

    protected override void OnFirstActive() => Show(0);

    public void OnNextPage() => Show(Page + 1);

    public void OnPreviousPage() => Show(Page - 1);

    private void Show(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (var i = 0; i < Pages.Length; i++)
            Pages[i].SetActive(i == Page);
        PreviousButton?.SetActive(Page > 0);
        NextButton?.SetActive(Page < Pages.Length - 1);
    }
}
