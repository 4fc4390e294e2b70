/*
 * Asks the player for advertising consent, shows the reply that matches the answer, and then loads
 * the title scene. OnFirstActive scales the pictures and builds the shared styles from the window
 * size at that moment, and OnImmediateUI relies on both. Each drawing pass takes its rectangles
 * from ConsentLayout and fits the texts from top to bottom, because a text's upper limit can be
 * where the one above it ended. Two flags choose between question and reply, and the layout and
 * fitted looks are kept until the window size changes.
 */
using Hydrant.Engine;
using Hydrant.Engine.Rendering;
using Hydrant.Engine.Scenes;
using Hydrant.Engine.UI;
using Hydrant.Game.controls;
using Hydrant.Game.profile.names;

namespace Hydrant.Game.ads;

/// <summary>
/// The advertising-consent page shown on first launch, drawn with immediate-mode controls over the
/// whole window. The answer is stored at the press (1 agreed, 0 declined); closing the confirmation
/// goes on to the title screen.
/// </summary>
public sealed class GDPR : Component
{
    public const string Title = "Personalize Your \nAd Experience";
    public const string AgreeCaption = "YES, I AGREE";
    public const string DeclineCaption = "NO, THANKS";
    public const string CloseCaption = "CLOSE";

    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Black = new(0, 0, 0, 1);

    private ControlLook logoBackgroundStyle = new();
    private ControlLook mainLabelStyle = new();
    private ControlLook mainTextStyle = new();
    private ControlLook button1Style = new();
    private ControlLook button2Style = new();
    private ControlContent logoContent = new();
    public Picture? logoImage;
    public Picture? closeImage;
    private Picture? closeTex;
    /// <summary>
    /// Both flags start false, nothing sets either back, and a pass sets at most one, so the page
    /// moves from asking to a single answer.
    /// </summary>
    private bool answerYes;
    private bool answerNo;
    private string? _pageProduct;
    private string _pageText = "";
    private ConsentLayout? _layout;
    private (int W, int H) _layoutFor;
    /// <summary>
    /// Keyed by name alone: while the window size stays the same, a fit is reused whatever text or
    /// bounds come with that name, so two different texts need two names.
    /// </summary>
    private readonly Dictionary<string, (ConsentType.Placed At, ControlLook Style)> _fitted = [];

    private readonly string mainText = " personalizes your \nadvertising experience using Velmora.\nVelmora and its partners may collect\nand process personal data such as\ndevice identifiers, location data, and\ndemographic and interest data to provide\nother advertising experience tailored to\nyou. By consenting to this improved ad\nexperience, you'll see ads that Velmora\nand its partners believe are more\nrelevant to you.";
    private readonly string mainText1 = "Great. We hope you enjoy\nyour personalized ad experience.";
    private readonly string mainText2 = "Velmora won't collect your data\nthrough this app for personalized\nadvertising. If you consent yo Velmora\npersonalizing your advertising experience\nin a different app, we will still\ncollect your data through that app.";
    private readonly string additionalText = "By agreeing, you confirm that you are\nover the age of 16 and would like a\npersonalized ad experience.";
    private readonly string additionalText1 = "I understand that i will still see ads, \nbut they may not be as relevant\nto my interests.";

    /// <summary>The dialog's state, for tests: asking, agreed or declined.</summary>
    public string State => answerYes ? "agreed" : answerNo ? "declined" : "asking";

    /// <summary>The rescaled logo and close pictures (after set-up).</summary>
    public Picture? Logo => logoContent.Image;

    public Picture? CloseTexture => closeTex;

    private int W => Input.ScreenWidth;

    private int H => Input.ScreenHeight;

    protected override void OnFirstActive()
    {
        int w = W, h = H;

        var logo = logoImage!.Clone();
        logoContent = new ControlContent(logo);
        // About two thirds of the window: at 1000 pixels wide this is 1000 - 333 = 667, and a
        // 300×100 logo, ratio 3, gets a height of 667 / 3 = 222.
        var newWidth = w - w / 3;
        // The aspect ratio is taken whole (300×100 scales as 3:1, 290×100 as 2:1); a logo taller
        // than wide would make it 0, so it is held at 1 rather than dividing by zero.
        var ratio = Math.Max(1, logoImage.Width / logoImage.Height);
        TextureScale.Bilinear(logo, newWidth, newWidth / ratio, Runtime.Device);

        closeTex = closeImage!.Clone();
        TextureScale.Bilinear(closeTex, w / 8, w / 8, Runtime.Device);

        logoBackgroundStyle.Normal.Background = MakeTexure(w, h / 6, Red);
        // Read after the scaling, so the scaled width is what gets centred: (1000 - 667) / 2 = 166
        // pixels from the left.
        logoBackgroundStyle.ContentOffset = new((w - logo.Width) / 2, 40);

        mainLabelStyle.Normal.TextColor = Black;
        mainLabelStyle.Bold = true;
        mainLabelStyle.Alignment = TextAlign.Top;
        mainLabelStyle.FontSize = h / 30;

        mainTextStyle.Normal.TextColor = Black;
        mainTextStyle.Alignment = TextAlign.TopLeft;
        mainTextStyle.FontSize = h / 40;
        mainTextStyle.RichText = true;

        button1Style.FontSize = h / 40;
        foreach (var state in new[] { button1Style.Active, button1Style.Focused, button1Style.Normal, button1Style.Hover })
        {
            // MakeTexure raises each side to at least 1, so a window of 40 pixels or less, where w
            // - 40 is zero or negative, still yields a usable picture size.
            state.Background = MakeTexure(w - 40, h / 15, Red);
            state.TextColor = White;
        }
        button1Style.Alignment = TextAlign.Center;

        button2Style.FontSize = h / 40;
        foreach (var state in new[] { button2Style.Active, button2Style.Focused, button2Style.Normal, button2Style.Hover })
        {
            state.Background = MakeTexure(w - 40, h / 15, White);
            state.TextColor = Black;
        }
        button2Style.Alignment = TextAlign.Center;
    }

    protected override void OnImmediateUI()
    {
        var ui = ImmediateControls.Of(Runtime);
        // Worked out again only when the window's size changes.
        if (_layout is null || _layoutFor != (W, H))
        {
            _layout = ConsentLayout.Of(W, H);
            _layoutFor = (W, H);
            _fitted.Clear();
        }
        var at = _layout;
        ui.Box(at.Header, logoContent, logoBackgroundStyle);
        // The lower limit is Text.Y, not the title's own bottom edge, because the two rectangles
        // overlap: at h = 1200 the title spans 210 to 410 while the text starts at 320.
        var title = Fitted("title", Title, mainLabelStyle, at.Title, at.Header.YMax, at.Text.Y);
        ui.Label(at.Title, Title, title.Style);

        if (!answerYes && !answerNo)
        {
            var text = Fitted("text", PageText, mainTextStyle, at.Text, title.At.Ink.YMax, at.AgreeNote.Y);
            ui.Label(at.Text, PageText, text.Style);
            var note = Fitted("agree note", additionalText, mainTextStyle, at.AgreeNote, text.At.Ink.YMax, at.Agree.Y);
            ui.Label(at.AgreeNote, additionalText, note.Style);
            // A pad agrees with A and declines with B; a keyboard with Enter and Escape.
            var agree = ui.Button(at.Agree, AgreeCaption, button1Style) || Runtime.System<UiSystem>().WasPadPressed(PadBindings.Confirm);
            // As with agree, the control stands left of the ||, so it is drawn in every asking
            // pass, and the pad is consulted only if the button was not pressed.
            var decline = ui.Button(at.Decline, DeclineCaption, button2Style) || Runtime.System<UiSystem>().WasPadPressed(PadBindings.Close);
            if (agree)
            {
                Prefs.SetInt(ProfileKeys.result_gdpr, 1);
                answerYes = true;
            }
            else if (decline)
            {
                Prefs.SetInt(ProfileKeys.result_gdpr, 0);
                answerNo = true;
            }
            // Still drawn in the pass that takes the answer. With no piece beneath it, its lower
            // limit is the window's bottom edge.
            ui.Label(at.DeclineNote, additionalText1, Fitted("decline note", additionalText1, mainTextStyle, at.DeclineNote, at.Decline.YMax, H).Style);
            // Leaving here keeps the press just handled from also reaching the close test below in
            // the same call.
            return;
        }

        var answer = answerYes ? mainText1 : mainText2;
        ui.Label(at.Text, answer, Fitted(answerYes ? "agreed" : "declined", answer, mainTextStyle, at.Text, title.At.Ink.YMax, at.ClosePicture.Y).Style);
        // Both buttons are called before the test, so a press on the first does not skip drawing
        // the second.
        var picture = ui.Button(at.ClosePicture, closeTex!, button2Style);
        var caption = ui.Button(at.Close, CloseCaption, button2Style);
        // The press that answered was last frame's: A (Enter) or B (Escape) here is a new press.
        var pads = Runtime.System<UiSystem>();
        if (picture || caption || pads.WasPadPressed(PadBindings.Confirm) || pads.WasPadPressed(PadBindings.Close))
            Scenes.Load(SceneNames.Title);
    }

    /// <summary>Where and how large a text is drawn (see <see cref="ConsentType"/>), worked out once a window size.</summary>
    public IReadOnlyDictionary<string, (ConsentType.Placed At, ControlLook Style)> FittedTexts => _fitted;

    private (ConsentType.Placed At, ControlLook Style) Fitted(string name, string text, ControlLook style, UiRect rect, float above, float below)
    {
        if (_fitted.TryGetValue(name, out var done))
            return done;
        var gap = ConsentType.Gap(H);
        // The upper limit is the larger of the rectangle's top and the end of the piece above plus
        // the gap. With h = 300 the title's rectangle starts at 30 but the header ends at 50, so
        // with a gap of 2 the lines begin at 52, an offset of 22, and have room down to 95 - 2 =
        // 93.
        var at = ConsentType.Fit(Runtime.System<UiSystem>().FontMetrics, text, style.Bold, style.EffectiveFontSize, rect,
            rect.Y < above + gap ? above + gap : rect.Y, below - gap);
        // A copy, because mainTextStyle serves several texts: writing into the shared style would
        // carry one text's offset and reduced size into the next.
        var look = style.Copy();
        look.FontSize = at.FontSize;
        look.ContentOffset = at.Offset;
        _fitted[name] = (at, look);
        return (at, look);
    }

    /// <summary>The page's text under the product's name, joined when the name changes rather than every frame.</summary>
    private string PageText
    {
        get
        {
            var product = Runtime.Device.ProductName;
            if (product != _pageProduct)
            {
                // mainText begins with a space, so the name joins it as a separate word.
                _pageProduct = product;
                _pageText = product + mainText;
            }
            return _pageText;
        }
    }

    /// <summary>A picture of one colour, made once.</summary>
    public Picture MakeTexure(int width, int height, Color colour) => Picture.Solid(Math.Max(1, width), Math.Max(1, height), colour);
}
