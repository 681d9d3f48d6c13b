using System.Numerics;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Input;

namespace Lunhui.Engine.UI;

/// <summary>
/// The world's canvases and pointer routing: the pointer goes to the topmost active button,
/// joystick, interactable slider or pointer-blocking image under it (drawing order: later is on
/// top); a click is a press and a release on the same button; a press on a joystick or a slider
/// drags it until the pointer is let go. Keyboard shortcuts press buttons too.
/// </summary>
public sealed class UiSystem
{
    readonly World world;
    readonly List<Canvas> canvases = new();
    readonly Dictionary<Key, List<Button>> shortcuts = new();
    Button? hovered, pressedButton;
    IDraggable? dragged;
    UiElement? hit;
    Vector2 routedAt = new(float.NaN);

    internal UiSystem(World world) => this.world = world;

    /// <summary>Active canvases in drawing order.</summary>
    /// <summary>
    /// How wide the window is in screen canvas units: the reference width when the window is as narrow as
    /// the reference layout or narrower, more when bars stand beside it. The front end sets it each frame.
    /// </summary>
    public float ScreenWidth { get; set; } = 1080f;

    /// <summary>The sound of a button press, on the interface bus, for buttons without one of their own.</summary>
    public AudioClip? ClickSound { get; set; }

    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return canvases; }
    }

    /// <summary>Binds a key to a button: pressing the key clicks the first bound button that is active and interactable.</summary>
    public void RegisterShortcut(Key key, Button button)
    {
        if (!shortcuts.TryGetValue(key, out var list)) shortcuts[key] = list = new List<Button>();
        if (!list.Contains(button)) list.Add(button);
    }

    public void UnregisterShortcut(Key key, Button button)
    {
        if (shortcuts.TryGetValue(key, out var list)) list.Remove(button);
    }

    internal void Add(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    // A canvas's mode and sorting order are usually set after AddComponent has already enabled it, and
    // may change later, so the order is settled where it is used: a stable insertion sort, which keeps
    // canvases of equal order in the order they were enabled and allocates nothing.
    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int order = Order(c), j = i;
            while (j > 0 && Order(canvases[j - 1]) > order) { canvases[j] = canvases[j - 1]; j--; }
            canvases[j] = c;
        }
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    static int Order(Canvas c) => c.mode == CanvasMode.World ? int.MinValue / 2 + c.sortingOrder : c.sortingOrder;

    /// <summary>The element the pointer rests on now (after this frame's routing).</summary>
    public UiElement? PointerTarget => hit;

    internal void RoutePointer()
    {
        var input = world.Input;
        if (PointerWanted(input)) RoutePointerTo(input);
        RouteKeys(input);
    }

    // The pointer is hit-tested when it does something (moves, presses, releases, drags, holds a button), and in
    // a drawn frame for the hover look of what came under a resting pointer; otherwise nothing under it can change.
    bool PointerWanted(InputState input)
    {
        bool moved = input.PointerPosition != routedAt;
        routedAt = input.PointerPosition;
        return moved || input.PointerPressed || input.PointerReleased || dragged != null || pressedButton != null || world.FramesDrawn;
    }

    void RoutePointerTo(InputState input)
    {
        hit = TopmostAt(input.PointerPosition);
        var overButton = hit as Button;
        if (hovered != overButton)
        {
            if (hovered != null) hovered.hovered = false;
            hovered = overButton;
            if (hovered != null) hovered.hovered = true;
        }

        if (input.PointerPressed)
        {
            if (hit is IDraggable d) { dragged = d; d.BeginDrag(input.PointerPosition); }
            else if (overButton != null && overButton.interactable) pressedButton = overButton;
        }
        if (dragged != null)
        {
            if (input.PointerHeld && ((UiElement)dragged).isActiveAndEnabled) dragged.DragTo(input.PointerPosition);
            else { var d = dragged; dragged = null; d.EndDrag(); }
        }
        if (pressedButton != null)
        {
            pressedButton.pressed = input.PointerHeld && overButton == pressedButton;
            if (input.PointerReleased)
            {
                var b = pressedButton;
                b.pressed = false;
                pressedButton = null;
                if (overButton == b) b.Click();
            }
            else if (!input.PointerHeld || !pressedButton.isActiveAndEnabled) { pressedButton.pressed = false; pressedButton = null; }
        }
    }

    void RouteKeys(InputState input)
    {
        foreach (var (key, list) in shortcuts)
        {
            if (!input.GetKeyDown(key)) continue;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].IsDestroyed) list.RemoveAt(i);
            foreach (var b in list) if (Reachable(b) && b.Click()) break;
        }
        if (input.GetKeyDown(Key.GamepadA) && !shortcuts.ContainsKey(Key.GamepadA)) PressPrimary();
    }

    void PressPrimary()
    {
        Button? top = null;
        foreach (var c in canvases)
            if (c.mode == CanvasMode.Screen && c.isActiveAndEnabled) FindPrimary(c.gameObject, ref top);
        if (top != null && Reachable(top)) top.Click();
    }

    // A key presses a screen button only where a pointer could: a panel that shields the button from
    // the pointer (a dialog over the screen) shields it from its shortcut too.
    bool Reachable(Button b)
    {
        if (b.Canvas is not { mode: CanvasMode.Screen }) return true;
        return TopmostAt(b.Rect.centre) == b;
    }

    static void FindPrimary(GameObject go, ref Button? top)
    {
        if (!go.activeSelf) return;
        var b = go.GetComponent<Button>();
        if (b != null && b.primary && b.enabled && b.interactable) top = b;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) FindPrimary(kids[i].gameObject, ref top);
    }

    /// <summary>The topmost pointer-catching element at a point of the screen canvases, or null.</summary>
    public UiElement? TopmostAt(Vector2 point)
    {
        SortCanvases();
        UiElement? top = null;
        foreach (var c in canvases)
            if (c.mode == CanvasMode.Screen && c.isActiveAndEnabled) HitTest(c.gameObject, point, ref top);
        return top;
    }

    static void HitTest(GameObject go, Vector2 point, ref UiElement? top)
    {
        if (!go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || !e.enabled) continue;
            if (e is Slider { interactable: true } slider ? slider.Catches(point) : (e is Button or Joystick || (e is Image { blocksPointer: true })) && e.Contains(point)) top = e;
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) HitTest(kids[i].gameObject, point, ref top);
    }

    internal void Clear()
    {
        canvases.Clear();
        shortcuts.Clear();
        hovered = pressedButton = null;
        dragged = null;
        hit = null;
        routedAt = new Vector2(float.NaN);
    }
}
