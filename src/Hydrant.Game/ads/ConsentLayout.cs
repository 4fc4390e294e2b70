using Hydrant.Engine.UI;

namespace Hydrant.Game.ads;

/// <summary>
/// Where the consent page puts each of its pieces in a window of <c>w</c> × <c>h</c> pixels. The page
/// draws from it, and whatever presses its buttons (the autoplay bot, tests) aims with it.
/// </summary>
public sealed record ConsentLayout(
    UiRect Header,
    UiRect Title,
    UiRect Text,
    UiRect AgreeNote,
    UiRect Agree,
    UiRect Decline,
    UiRect DeclineNote,
    UiRect ClosePicture,
    UiRect Close)
{
    public static ConsentLayout Of(int w, int h) => new(
        Header: new UiRect(0, 0, w, h / 6),
        Title: new UiRect(20, h / 5 - 30, w - 40, h / 6),
        Text: new UiRect(20, h / 4 + 20, w - 40, h / 6),
        AgreeNote: new UiRect(20, h - h / 3 - 40, w - 20, h / 6),
        Agree: new UiRect(20, h - h / 4 - 10, w - 40, h / 15),
        Decline: new UiRect(20, h - h / 5 + 10, w - 40, h / 15),
        DeclineNote: new UiRect(20, h - h / 8, w - 40, h / 6),
        ClosePicture: new UiRect(20, h - h / 5, w - 40, h / 15),
        Close: new UiRect(20, h - h / 8, w - 40, h / 15));
}
