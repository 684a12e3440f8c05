using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;

namespace Vorn.Engine.Ui;

/// <summary>
/// The UI's side of input. Draw order: canvases by sort order, then each tree depth first (a child
/// over its parent, a later sibling over an earlier one). The pointer goes to the topmost element
/// that blocks it; a click reaches the nearest button at or above that element if the button is
/// interactable, and a press on a slider drags it until the pointer is let go. The host only feeds
/// pointer positions and presses.
///
/// Keys and gamepad (read from the runtime's input once a frame, after the frame hooks): arrows,
/// the D-pad or the left stick move a focus between the selectables that the pointer could reach
/// (so nothing behind an open panel), Enter or A presses the focused button, Escape or B presses the
/// topmost reachable back button; left and right move a focused slider. A way held down repeats
/// after a short wait.
/// </summary>
public sealed class UiSystem
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.12f;

    private static readonly Vector2 Up = new(0f, -1f);
    private static readonly Vector2 Down = new(0f, 1f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiGraphic> _drawables = new();
    private readonly List<UiSelectable> _candidates = new();
    private UiButton? _pressed;
    private UiButton? _hovered;
    private UiSlider? _dragging;
    private UiSelectable? _focused;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _stickX;
    private int _stickY;
    private Vector2 _held;
    private float _repeatIn;

    /// <summary>The element with the keyboard and gamepad focus, or null.</summary>
    public UiSelectable? Focused => _focused.Exists() ? _focused : null;

    /// <summary>The keys and pad buttons that press the focused button and the back button (a game's bindings).</summary>
    public Key ConfirmKey = Key.Enter;
    public Key BackKey = Key.Escape;
    public GamepadButton ConfirmButton = GamepadButton.South;
    public GamepadButton BackPadButton = GamepadButton.East;

    /// <summary>While set, neither keys, pad nor pointer presses reach the UI: a screen is waiting for one to bind.</summary>
    public bool InputHeld { get; set; }

    /// <summary>The interactable button under the pointer, or null.</summary>
    public UiButton? Hovered => _hovered.Exists() ? _hovered : null;

    /// <summary>The player is moving the focus with keys; pointer motion hides it again.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// True from a press on an interactable element until it is let go: that press is the UI's,
    /// so the game must neither fire nor capture the cursor with it.
    /// </summary>
    public bool PointerTaken { get; private set; }

    /// <summary>The slider a press is dragging, or null.</summary>
    public UiSlider? Dragging => _dragging.Exists() ? _dragging : null;

    /// <summary>The running canvases of the loaded scenes, kept by the canvases themselves.</summary>
    public ComponentSet<UiCanvas> Canvases { get; } = new();

    private long _canvasOrder;

    internal void CanvasEnabled(UiCanvas canvas)
    {
        canvas.EnabledOrder = ++_canvasOrder;
        Canvases.Add(canvas);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active graphics in draw order.</summary>
    public void CollectDrawables(List<UiGraphic> results)
    {
        results.Clear();
        _canvases.Clear();
        for (var i = 0; i < Canvases.Count; i++)
        {
            _canvases.Add(Canvases[i]);
        }
        _canvases.Sort(CanvasOrder);
        for (var i = 0; i < _canvases.Count; i++)
        {
            Collect(_canvases[i].Object, results);
        }
    }

    /// <summary>The selectable a press at this canvas point would reach, or null.</summary>
    public UiSelectable? SelectableAt(Vector2 canvasPoint)
    {
        CollectDrawables(_drawables);
        return TopmostAt(canvasPoint);
    }

    /// <summary>The button a press at this canvas point would reach, or null.</summary>
    public UiButton? ButtonAt(Vector2 canvasPoint) => SelectableAt(canvasPoint) as UiButton;

    public void PointerMoved(Vector2 canvasPoint)
    {
        if (Vector2.DistanceSquared(canvasPoint, _lastPointer) > 0.25f || float.IsNaN(_lastPointer.X))
        {
            // The player took the mouse: the key focus steps back until a key is used again.
            if (!float.IsNaN(_lastPointer.X))
            {
                FocusVisible = false;
            }
            _lastPointer = canvasPoint;
        }
        if (Dragging is { } slider)
        {
            DragTo(slider, canvasPoint);
        }
        var over = ButtonAt(canvasPoint);
        if (over == _hovered)
        {
            return;
        }
        if (_hovered.Exists())
        {
            _hovered.IsHovered = false;
        }
        _hovered = over;
        if (over is not null)
        {
            over.IsHovered = true;
        }
    }

    public void PointerDown(Vector2 canvasPoint)
    {
        Release();
        if (InputHeld)
        {
            // The press is the waiting screen's to bind; nothing under it is clicked, nor is it the game's.
            PointerTaken = true;
            return;
        }
        var target = SelectableAt(canvasPoint);
        PointerTaken = target is not null;
        if (target is { PointerOnly: false })
        {
            SetFocus(target);
        }
        _pressed = target as UiButton;
        if (_pressed is not null)
        {
            _pressed.IsPressed = true;
        }
        if (target is UiSlider slider)
        {
            _dragging = slider;
            DragTo(slider, canvasPoint);
        }
    }

    /// <summary>Ends a press; the button is clicked if the pointer is still over it.</summary>
    public bool PointerUp(Vector2 canvasPoint)
    {
        var pressed = _pressed;
        Release();
        return pressed.Exists() && ButtonAt(canvasPoint) == pressed && pressed.Click();
    }

    /// <summary>A press and release at one point.</summary>
    public bool Click(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        return PointerUp(canvasPoint);
    }

    /// <summary>Forgets hover, press and drag, without a click (the pointer went away, the cursor was captured).</summary>
    public void CancelPointer()
    {
        Release();
        if (_hovered.Exists())
        {
            _hovered.IsHovered = false;
        }
        _hovered = null;
    }

    /// <summary>Moves the focus to the nearest reachable selectable that way; shows the focus first if it was hidden.</summary>
    public void MoveFocus(Vector2 direction)
    {
        if (!FocusVisible || Focused is null || !IsReachable(Focused))
        {
            ShowDefaultFocus();
            return;
        }
        if (Focused is UiSlider slider && direction.Y == 0f && direction.X != 0f)
        {
            slider.Value += MathF.Sign(direction.X) * slider.Step;
            return;
        }
        var next = Nearest(Focused.CanvasRect.Centre, direction);
        if (next is not null)
        {
            SetFocus(next);
        }
    }

    /// <summary>Presses the focused button; with the focus hidden, presses the topmost reachable
    /// confirm button, else only shows the focus.</summary>
    public bool Submit()
    {
        if (!FocusVisible || Focused is null || !IsReachable(Focused))
        {
            GatherCandidates();
            for (var i = _candidates.Count - 1; i >= 0; i--)
            {
                if (_candidates[i] is UiButton { IsConfirm: true } confirm)
                {
                    return confirm.Click();
                }
            }
            ShowDefaultFocus();
            return false;
        }
        return Focused is UiButton button && button.Click();
    }

    /// <summary>The back button that Escape would press now: the topmost reachable one, or null.</summary>
    public UiButton? BackButton()
    {
        GatherCandidates();
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i] is UiButton { IsBack: true } button)
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>Presses the topmost reachable back button (closes the open panel, else leaves the screen).</summary>
    public bool Back() => BackButton() is { } button && button.Click();

    /// <summary>Reads this frame's navigation keys; the runtime calls it once a frame.</summary>
    internal void StepInput(InputState input, float unscaledSeconds)
    {
        var (stickX, stickY) = (StickStep(input.Axis(GamepadAxis.LeftX)), StickStep(input.Axis(GamepadAxis.LeftY)));
        var stickMovedX = stickX != 0 && stickX != _stickX;
        var stickMovedY = stickY != 0 && stickY != _stickY;
        (_stickX, _stickY) = (stickX, stickY);

        if (InputHeld)
        {
            return;
        }
        if (input.WasPressed(BackKey) || input.WasPressed(BackPadButton))
        {
            Back();
            return;
        }
        if (input.WasPressed(ConfirmKey) || (ConfirmKey == Key.Enter && input.WasPressed(Key.KeypadEnter)) || input.WasPressed(ConfirmButton))
        {
            Submit();
            return;
        }
        var pressed =
            input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp) || (stickMovedY && stickY < 0) ? Up
            : input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown) || (stickMovedY && stickY > 0) ? Down
            : input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft) || (stickMovedX && stickX < 0) ? Left
            : input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight) || (stickMovedX && stickX > 0) ? Right
            : Vector2.Zero;
        if (pressed != Vector2.Zero)
        {
            MoveFocus(pressed);
            _held = pressed;
            _repeatIn = RepeatDelay;
            return;
        }
        if (_held != Vector2.Zero && IsHeld(input, _held, stickX, stickY))
        {
            // Held long enough, the way repeats, so a long list can be run through.
            _repeatIn -= unscaledSeconds;
            if (_repeatIn <= 0f)
            {
                _repeatIn += RepeatEvery;
                MoveFocus(_held);
                return;
            }
        }
        else
        {
            _held = Vector2.Zero;
        }
        if (FocusVisible && _focused is not null && (Focused is not { IsRunning: true, Interactable: true } || !IsReachable(Focused)))
        {
            // A panel opened over the focus, or its element went away (a new screen): the focus moves
            // to what can be reached. With nothing reachable it rests until a key asks for it again.
            ShowDefaultFocus();
        }
    }

    private static bool IsHeld(InputState input, Vector2 way, int stickX, int stickY) =>
        way == Up ? input.IsDown(Key.Up) || input.IsDown(GamepadButton.DpadUp) || stickY < 0
        : way == Down ? input.IsDown(Key.Down) || input.IsDown(GamepadButton.DpadDown) || stickY > 0
        : way == Left ? input.IsDown(Key.Left) || input.IsDown(GamepadButton.DpadLeft) || stickX < 0
        : input.IsDown(Key.Right) || input.IsDown(GamepadButton.DpadRight) || stickX > 0;

    private static int StickStep(float value) => value > StickThreshold ? 1 : value < -StickThreshold ? -1 : 0;

    private void ShowDefaultFocus()
    {
        FocusVisible = true;
        GatherCandidates();
        if (Focused is { } current && _candidates.Contains(current))
        {
            return;
        }
        UiSelectable? best = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (best is null || (candidate.FocusFirst && !best.FocusFirst) || (candidate.FocusFirst == best.FocusFirst && ReadsBefore(candidate, best)))
            {
                best = candidate;
            }
        }
        SetFocus(best);
    }

    /// <summary>Top to bottom, then left to right.</summary>
    private static bool ReadsBefore(UiSelectable a, UiSelectable b)
    {
        var (ca, cb) = (a.CanvasRect.Centre, b.CanvasRect.Centre);
        return MathF.Abs(ca.Y - cb.Y) > 1f ? ca.Y < cb.Y : ca.X < cb.X;
    }

    private UiSelectable? Nearest(Vector2 from, Vector2 direction)
    {
        GatherCandidates();
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        var across = new Vector2(-direction.Y, direction.X);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (candidate == _focused)
            {
                continue;
            }
            var offset = candidate.CanvasRect.Centre - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f)
            {
                continue;
            }
            // Straight ahead wins over a nearer element far to the side.
            var score = ahead + (2f * MathF.Abs(Vector2.Dot(offset, across)));
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>The interactable, key-reachable selectables of navigable canvases that a press at their centre would reach, in draw order.</summary>
    private void GatherCandidates()
    {
        CollectDrawables(_drawables);
        _candidates.Clear();
        for (var i = 0; i < _drawables.Count; i++)
        {
            if (_drawables[i] is UiSelectable { Interactable: true, PointerOnly: false } selectable && IsNavigable(selectable) && TopmostAt(selectable.CanvasRect.Centre) == selectable)
            {
                _candidates.Add(selectable);
            }
        }
    }

    private bool IsReachable(UiSelectable selectable)
    {
        CollectDrawables(_drawables);
        return TopmostAt(selectable.CanvasRect.Centre) == selectable;
    }

    private static bool IsNavigable(UiSelectable selectable)
    {
        for (var node = selectable.Object; node is not null; node = node.Parent)
        {
            if (node.Get<UiCanvas>() is { } canvas)
            {
                return canvas.Navigable;
            }
        }
        return false;
    }

    /// <summary>Hit test against the graphics last collected into <see cref="_drawables"/>.</summary>
    private UiSelectable? TopmostAt(Vector2 canvasPoint)
    {
        for (var i = _drawables.Count - 1; i >= 0; i--)
        {
            var graphic = _drawables[i];
            if (!graphic.BlocksPointer || !graphic.CanvasRect.Contains(canvasPoint))
            {
                continue;
            }
            var selectable = graphic.Object.FindInParents<UiSelectable>();
            return selectable is { Interactable: true } ? selectable : null;
        }
        return null;
    }

    private void SetFocus(UiSelectable? next)
    {
        if (_focused.Exists())
        {
            _focused.IsFocused = false;
        }
        _focused = next;
        if (next is not null)
        {
            next.IsFocused = true;
        }
    }

    private static void DragTo(UiSlider slider, Vector2 canvasPoint)
    {
        if (!slider.Interactable || !slider.IsRunning)
        {
            return;
        }
        var rect = slider.CanvasRect;
        slider.Normalized = rect.Width > 0f ? (canvasPoint.X - rect.X) / rect.Width : 0f;
    }

    private void Release()
    {
        if (_pressed.Exists())
        {
            _pressed.IsPressed = false;
        }
        _pressed = null;
        _dragging = null;
        PointerTaken = false;
    }

    private static void Collect(SceneObject node, List<UiGraphic> results)
    {
        if (!node.ActiveInTree)
        {
            return;
        }
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic graphic && graphic.IsRunning)
            {
                results.Add(graphic);
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], results);
        }
    }

    // A comparer object would be wrapped in a new delegate by every sort; this one is made once.
    private static readonly Comparison<UiCanvas> CanvasOrder = static (x, y) =>
    {
        var bySort = x.SortOrder.CompareTo(y.SortOrder);
        return bySort != 0 ? bySort : x.EnabledOrder.CompareTo(y.EnabledOrder);
    };
}
