using System.Numerics;
using Hydrant.Engine.Input;
using Hydrant.Engine.Scenes;

namespace Hydrant.Engine.UI;

/// <summary>
/// The retained interface: lays out every canvas for the window, keeps the drawing order (canvases
/// by sort order, elements in tree order) and turns pointer and key input into button clicks.
/// </summary>
/// <remarks>
/// Presses go to the topmost element under the pointer that takes presses (a graphic with
/// <see cref="UiElement.RaycastTarget"/>, whose hit filters agree); the nearest button on it or
/// above it in the tree gets the press, and an element with no button swallows it.
/// </remarks>
public sealed class UiSystem : RuntimeSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiElement> _drawOrder = [];
    private readonly List<Button> _buttons = [];
    private readonly HashSet<Button> _shown = [];
    private readonly List<Button> _before = [];
    private readonly List<Button> _clicks = [];
    private Button? _pressed;
    private Button? _focused;
    private bool _confirmTaken;
    private readonly bool[] _keyUsed = new bool[(int)Key.Count];
    private readonly bool[] _padUsed = new bool[(int)PadButton.Count];

    private bool _pressFeedback = true;

    /// <summary>The pad button that presses the focused button.</summary>
    public const PadButton ConfirmButton = PadButton.South;

    /// <summary>
    /// Keys that do what a pad button does, so a keyboard alone gets through every screen: Enter is
    /// A, Escape is B, the arrows are the d-pad. A key that a reachable button answers to itself
    /// (the garage's arrows, a card's Escape) keeps that job instead.
    /// </summary>
    public static readonly IReadOnlyList<(Key Key, PadButton Pad)> PadKeys =
    [
        (Key.Enter, PadButton.South), (Key.Escape, PadButton.East),
        (Key.Up, PadButton.DpadUp), (Key.Down, PadButton.DpadDown), (Key.Left, PadButton.DpadLeft), (Key.Right, PadButton.DpadRight),
    ];

    public override int Order => SystemOrder.Interface;

    /// <summary>Character widths for laying out labels; the window puts its font's here, headless runs keep the approximate ones.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Graphics in drawing order (back to front) from the last layout.</summary>
    public IReadOnlyList<UiElement> DrawOrder => _drawOrder;

    /// <summary>Root canvases in drawing order from the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    /// <summary>Raised after every button click (the click sound listens here).</summary>
    public event Action<Button>? Clicked;

    /// <summary>The button the gamepad's focus is on, if any (see <see cref="UiElement.PadNavigation"/>).</summary>
    public Button? Focused => _focused;

    /// <summary>The button the pointer went down on, while it is held.</summary>
    public Button? Pressed => _pressed;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
            _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void RaiseClicked(Button b) => Clicked?.Invoke(b);

    public override void AfterInput()
    {
        // Hits use the true rectangles: the pressed look shrinks a button, and a release near its
        // edge must still count as a click.
        LayOut(pressFeedback: false);
        HandlePointer();
        HandleNavigation();
        HandleShortcuts();
        foreach (var b in _clicks)
            b.Click();
        _clicks.Clear();
        // Clicks may have moved, hidden or restyled things; press feedback follows the new state.
        LayOut();
    }

    public override void AfterFrame() => LayOut();

    /// <summary>Lays out every canvas for the current window size and refreshes the drawing order.</summary>
    public void LayOut() => LayOut(pressFeedback: true);

    private void LayOut(bool pressFeedback)
    {
        _pressFeedback = pressFeedback;
        var input = Runtime.Input;
        var frame = Runtime.Time.FrameCount;
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.SceneObject.Parent?.GetInParent<Canvas>() is null)
                _sorted.Add(c);
        // Insertion sort is stable: equal orders keep the order the canvases appeared in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            for (; j >= 0 && _sorted[j].SortOrder > c.SortOrder; j--)
                _sorted[j + 1] = _sorted[j];
            _sorted[j + 1] = c;
        }
        _drawOrder.Clear();
        _before.Clear();
        _before.AddRange(_buttons);
        _buttons.Clear();
        foreach (var canvas in _sorted)
        {
            canvas.LayOutRoot(input.ScreenWidth, input.ScreenHeight, frame);
            LayOutChildren(canvas.SceneObject, canvas, canvas.LayoutRect, canvas.ToScreen, frame, Math.Clamp(canvas.GroupAlpha, 0f, 1f));
        }
        _shown.Clear();
        // A loop rather than UnionWith, which would box the list's enumerator every frame.
        foreach (var b in _buttons)
            _shown.Add(b);
        // A button that went out of sight forgets its hover and press, so it comes back at rest.
        foreach (var b in _before)
            if (!_shown.Contains(b))
                b.IsHovered = b.IsPressed = false;
        foreach (var b in _buttons)
            if (b.Target is { } t)
                t.StateTint = b.CurrentTint * t.StateTint;
    }

    private void LayOutChildren(SceneObject node, Canvas canvas, UiRect rect, Matrix3x2 toScreen, long frame, float alpha)
    {
        foreach (var childTransform in node.Transform.Children)
        {
            var child = childTransform.SceneObject;
            if (!child.ActiveInHierarchy)
                continue;
            var childRect = rect;
            var childMatrix = toScreen;
            var first = true;
            var feedback = 1f;
            foreach (var comp in child.Components)
                if (comp is Button { IsActiveAndEnabled: true } b)
                {
                    _buttons.Add(b);
                    if (_pressFeedback && b.IsPressed && b.Interactable)
                        feedback = b.PressedScale;
                    else if (_pressFeedback && b == _focused)
                        feedback = b.FocusedScale;
                    else if (_pressFeedback && b.IsHovered && b.Interactable)
                        feedback = b.HoverScale;
                }
            var childAlpha = alpha;
            foreach (var comp in child.Components)
                if (comp is UiElement g)
                    childAlpha *= Math.Clamp(g.GroupAlpha, 0f, 1f);
            var groupTint = new Color(1f, 1f, 1f, childAlpha);
            foreach (var comp in child.Components)
            {
                if (comp is not UiElement e)
                    continue;
                e.Canvas = canvas;
                e.StateTint = groupTint;
                e.LayOut(rect, toScreen, feedback, frame);
                if (e.IsGraphic && e.Enabled)
                    _drawOrder.Add(e);
                // Children hang inside the object's first element.
                if (first)
                {
                    childRect = e.LayoutRect;
                    childMatrix = e.ToScreen;
                    first = false;
                }
            }
            LayOutChildren(child, canvas, childRect, childMatrix, frame, childAlpha);
        }
    }

    /// <summary>The topmost element at a window pixel that takes presses, or none.</summary>
    public UiElement? HitTest(Vector2 screen)
    {
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var e = _drawOrder[i];
            if (!e.RaycastTarget || !e.IsActiveAndEnabled || !e.ContainsScreenPoint(screen))
                continue;
            if (PassesFilters(e, screen))
                return e;
        }
        return null;
    }

    private static bool PassesFilters(UiElement e, Vector2 screen)
    {
        foreach (var c in e.SceneObject.Components)
            if (c is IUiHitFilter f && c.IsActiveAndEnabled && !FilterHits(c, f, screen, e))
                return false;
        return true;
    }

    // Apart from the loop, so the closure is made only for an element that has a filter, not on every hit test.
    private static bool FilterHits(Component c, IUiHitFilter f, Vector2 screen, UiElement e)
    {
        var hit = true;
        c.Guard("hit filter", () => hit = f.IsHit(screen, e));
        return hit;
    }

    /// <summary>The button a press on <paramref name="e"/> belongs to: on its object or the nearest above it.</summary>
    private static Button? ButtonFor(UiElement? e)
    {
        for (var o = e?.SceneObject; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is Button { IsActiveAndEnabled: true } b)
                    return b;
            if (o.Get<Canvas>() is not null)
                break;
        }
        return null;
    }

    private void HandlePointer()
    {
        var input = Runtime.Input;
        var pos = input.PointerPosition;
        var over = ButtonFor(HitTest(pos));
        if (_pressed is { } p && !p.CanClick)
            _pressed = null;
        if (input.WasPointerPressed(0))
        {
            _pressed = over is { CanClick: true } ? over : null;
            // A press on anything that takes presses is the interface's, not the world's.
            if (HitTest(pos) is not null)
                input.TakePointer();
        }
        var released = input.WasPointerReleased(0);
        if (released && _pressed is not null && over == _pressed)
            _clicks.Add(_pressed);
        foreach (var b in _buttons)
        {
            var held = input.IsPointerDown(0) && !released && _pressed == b && over == b;
            b.IsHovered = over == b && (_pressed is null || _pressed == b);
            b.IsPressed = held || (ShortcutHeld(b, input) && b.CanClick && IsReachable(b));
        }
        if (released || !input.IsPointerDown(0))
            _pressed = null;
    }

    /// <summary>Whether a button that could be pressed answers to this key itself; asked only while the key is down.</summary>
    private bool IsClaimed(Key key)
    {
        foreach (var b in _buttons)
            if (b.Shortcut == key && b.CanClick && IsReachable(b))
                return true;
        return false;
    }

    /// <summary>
    /// A press this frame of the pad button, or of the key standing in for it (see
    /// <see cref="PadKeys"/>); for screens drawn with immediate-mode controls, which have no
    /// shortcuts of their own.
    /// </summary>
    public bool WasPadPressed(PadButton pad) => PadPressed(Runtime.Input, pad);

    /// <summary>A press of the pad button, or of the key standing in for it.</summary>
    private bool PadPressed(InputState input, PadButton pad)
    {
        if (input.WasPadPressed(pad))
            return true;
        for (var i = 0; i < PadKeys.Count; i++)
            if (PadKeys[i] is var (key, button) && button == pad && input.WasPressed(key) && !IsClaimed(key))
                return true;
        return false;
    }

    private bool PadHeld(InputState input, PadButton pad)
    {
        if (input.IsPadHeld(pad))
            return true;
        for (var i = 0; i < PadKeys.Count; i++)
            if (PadKeys[i] is var (key, button) && button == pad && input.IsHeld(key) && !IsClaimed(key))
                return true;
        return false;
    }

    /// <summary>
    /// Each key or pad press goes to one button: the topmost reachable one that answers to it (a
    /// card's button before the water button under it), so one press never does two things.
    /// </summary>
    private void HandleShortcuts()
    {
        var input = Runtime.Input;
        Array.Clear(_keyUsed);
        Array.Clear(_padUsed);
        if (_confirmTaken)
            _padUsed[(int)ConfirmButton] = true;
        foreach (var b in _clicks)
            MarkUsed(b, input);
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (ShortcutPressed(b, input) && b.CanClick && !_clicks.Contains(b) && IsReachable(b))
            {
                _clicks.Add(b);
                MarkUsed(b, input);
            }
        }
        _confirmTaken = false;
    }

    private void MarkUsed(Button b, InputState input)
    {
        if (b.Shortcut != Key.None && input.WasPressed(b.Shortcut))
        {
            _keyUsed[(int)b.Shortcut] = true;
            input.TakeKey(b.Shortcut);
        }
        if (b.PadShortcut is { } p && PadPressed(input, p))
        {
            _padUsed[(int)p] = true;
            TakePadKeys(input, p);
        }
    }

    /// <summary>The pad button, and the keys standing in for it, pressed this frame are the interface's now.</summary>
    private void TakePadKeys(InputState input, PadButton pad)
    {
        if (input.WasPadPressed(pad))
            input.TakePad(pad);
        for (var i = 0; i < PadKeys.Count; i++)
            if (PadKeys[i] is var (key, button) && button == pad && input.WasPressed(key))
                input.TakeKey(key);
    }

    private static readonly (PadButton Button, Vector2 Direction)[] Steps =
    [
        (PadButton.DpadUp, new Vector2(0, -1)), (PadButton.DpadDown, new Vector2(0, 1)),
        (PadButton.DpadLeft, new Vector2(-1, 0)), (PadButton.DpadRight, new Vector2(1, 0)),
    ];

    /// <summary>
    /// The d-pad walks a focus over the buttons of navigable elements that can be pressed where they
    /// are; the first step lands on the card's main button (the one A presses anyway). A presses the
    /// focused button instead of that main one.
    /// </summary>
    private void HandleNavigation()
    {
        var input = Runtime.Input;
        if (_focused is { } f && !IsNavigable(f))
            _focused = null;
        foreach (var (button, direction) in Steps)
            if (PadPressed(input, button))
            {
                _focused = _focused is null ? FirstFocus() : Step(_focused, direction) ?? _focused;
                if (_focused is not null)
                    TakePadKeys(input, button);
            }
        if (_focused is null && PadPressed(input, ConfirmButton) && DefaultButton() is { } main)
        {
            if (!_clicks.Contains(main))
                _clicks.Add(main);
            TakePadKeys(input, ConfirmButton);
            _confirmTaken = true;
            return;
        }
        if (_focused is not { } focused)
            return;
        focused.IsHovered = true;
        if (PadPressed(input, ConfirmButton))
        {
            if (!_clicks.Contains(focused))
                _clicks.Add(focused);
            TakePadKeys(input, ConfirmButton);
            _confirmTaken = true;
        }
    }

    private bool IsNavigable(Button b)
    {
        if (!_shown.Contains(b) || !b.CanClick || !IsReachable(b))
            return false;
        for (var o = b.SceneObject; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is UiElement { PadNavigation: true })
                    return true;
        return false;
    }

    private Button? FirstFocus()
    {
        var (confirm, main, first) = FocusCandidates();
        return confirm ?? main ?? first;
    }

    /// <summary>The navigable button marked as its card's main choice, when no navigable button answers A itself.</summary>
    private Button? DefaultButton()
    {
        var (confirm, main, _) = FocusCandidates();
        return confirm is null ? main : null;
    }

    /// <summary>Among the navigable buttons: the first that answers A, the first marked as the main choice, and the first of all.</summary>
    private (Button? Confirm, Button? Main, Button? First) FocusCandidates()
    {
        Button? main = null, first = null;
        foreach (var b in _buttons)
        {
            if (!IsNavigable(b))
                continue;
            if (b.PadShortcut == ConfirmButton)
                return (b, main, first ?? b);
            if (b.DefaultFocus)
                main ??= b;
            first ??= b;
        }
        return (null, main, first);
    }

    /// <summary>The nearest navigable button in a direction, distance across the direction counting double.</summary>
    private Button? Step(Button from, Vector2 direction)
    {
        var origin = from.Target?.ScreenRect.Center ?? Vector2.Zero;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from || b.Target is not { } t || !IsNavigable(b))
                continue;
            var d = t.ScreenRect.Center - origin;
            var along = Vector2.Dot(d, direction);
            if (along < 1f)
                continue;
            var score = along + 2f * float.Abs(d.X * direction.Y - d.Y * direction.X);
            if (score < bestScore)
                (best, bestScore) = (b, score);
        }
        return best;
    }

    private bool ShortcutHeld(Button b, InputState input) =>
        (b.Shortcut != Key.None && input.IsHeld(b.Shortcut)) || (b.PadShortcut is { } p && PadHeld(input, p));

    /// <summary>A press of the button's key or pad button; A is left out once the focused button took it.</summary>
    private bool ShortcutPressed(Button b, InputState input) =>
        (b.Shortcut != Key.None && input.WasPressed(b.Shortcut) && !_keyUsed[(int)b.Shortcut])
        || (b.PadShortcut is { } p && PadPressed(input, p) && !_padUsed[(int)p]);

    /// <summary>
    /// Whether nothing that swallows presses (a graphic taking presses with no button of its own, such
    /// as a dimmer or a card) is drawn over the button's centre. Shortcuts follow this rule, so a
    /// modal card or the host's advert keeps the keys and pad buttons of what lies under it from
    /// firing; a button lying over another one does not, as each answers its own shortcut.
    /// </summary>
    public bool IsReachable(Button b)
    {
        if (b.Target is not { } target)
            return true;
        var at = target.ScreenRect.Center;
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var e = _drawOrder[i];
            if (IsWithin(e.SceneObject, b.SceneObject))
                return true;
            if (e.RaycastTarget && e.IsActiveAndEnabled && e.ContainsScreenPoint(at) && PassesFilters(e, at) && ButtonFor(e) is null)
                return false;
        }
        return true;
    }

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root)
                return true;
        return false;
    }

    public override void SceneSwapped(Scene scene) => _pressed = _focused = null;
}
