using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// The canvases: draw order, pointer hit-testing against the topmost active raycast target, hover and press
/// state of controls, clicks on release over the same control, drags for sliders and scroll areas, the wheel,
/// and the focus and typing of input fields. Canvas coordinates: 1280×720 reference matched by height, y down.
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceWidth = CanvasFit.ReferenceWidth;
    public const float ReferenceHeight = CanvasFit.ReferenceHeight;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new(8);
    private bool orderDirty;
    private int canvasSequence;
    private Selectable? pressed;
    private ScrollArea? pressScroll;
    private bool following;
    private bool scrolling;
    private Vector2 pressStart;
    private Vector2 lastPointer;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>The canvas in canvas px (<see cref="CanvasFit"/>): 1280×720 at 16:9, the longer side following the window.</summary>
    public Vector2 CanvasSize => CanvasFit.Size(engine.Input.ScreenSize, NarrowestWidth);

    /// <summary>
    /// How narrow a canvas the scene's screens hold (<see cref="CanvasFit"/>): 1280 unless the scene says less;
    /// every scene load starts again from 1280.
    /// </summary>
    public float NarrowestWidth { get; set; } = ReferenceWidth;

    /// <summary>Window px per canvas px for the window size in the input state.</summary>
    public float CanvasScale => CanvasFit.Scale(engine.Input.ScreenSize, NarrowestWidth);

    /// <summary>A window pixel position as a canvas position (what the pointer position must be given in).</summary>
    public Vector2 WindowToCanvas(Vector2 windowPoint) => windowPoint / CanvasScale;

    /// <summary>Canvases from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return canvases; }
    }

    /// <summary>The control under the pointer at the start of this frame.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The control the held pointer went down on, until release.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>
    /// A usable button was clicked (by pointer, key or code) or a toggle flipped by the pointer, before its
    /// binding runs: one place for a click sound.
    /// </summary>
    public event Action<Selectable>? ControlClicked;

    internal void NotifyClicked(Selectable control) => ControlClicked?.Invoke(control);

    /// <summary>The input field that receives typed text.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The topmost raycast-target graphic under the pointer at the start of this frame.</summary>
    public Graphic? HitGraphic { get; private set; }

    /// <summary>The pointer is over a widget that stops it (cameras and touch controls ignore it then).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The held pointer went down over the UI: the drag belongs to the UI, not to the scene.</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>Canvas px a press must travel before a scroll area takes the drag from a button.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Fills the list with every visible graphic, bottom to top. Does not allocate once the list is big enough.</summary>
    public void CollectDrawOrder(List<UiDrawItem> into) => Collect(into);

    /// <summary>The topmost graphic that stops the pointer at that canvas point, if any.</summary>
    public Graphic? HitTest(Vector2 point)
    {
        SortCanvases();
        return PointerHit.Topmost(canvases, CanvasSize, point);
    }

    /// <summary>The centre of an object's rect on the canvas, when it lies under a canvas.</summary>
    public bool TryGetCenter(GameObject widget, out Vector2 center)
    {
        center = default;
        if (widget.IsDestroyed || widget.GetComponentInParent<Canvas>() == null) return false;
        center = RectTransform.FrameOf(widget).Rect.Center;
        return true;
    }

    /// <summary>Gives the typing focus to a field (or to none); the field that loses it ends its edit.</summary>
    public void SetFocus(InputField? field)
    {
        if (field != null && (field.IsDestroyed || !field.IsAttached)) field = null;
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (old != null && !old.IsDestroyed) old.OnFocusLost(notify: true);
        if (field != null && Focused == field) field.OnFocusGained();
    }

    // ---- the engine's hooks ----

    internal void ProcessInput()
    {
        var input = engine.Input;
        var p = input.PointerPosition;
        DropLostTargets(sendEvents: true);

        var hit = HitTest(p);
        HitGraphic = hit;
        PointerOverUi = hit != null;
        Hovered = hit != null ? ControlOf(hit) : null;
        var scrollUnder = hit != null ? ScrollAreaOf(hit) : null;

        if (input.PointerPressed)
        {
            pressed = Hovered != null && Hovered.IsInteractable ? Hovered : null;
            pressScroll = scrollUnder;
            pressStart = p;
            lastPointer = p;
            scrolling = false;
            following = false;
            PointerCapturedByUi = hit != null;
            if (Focused != null && Focused != pressed) SetFocus(null);
            if (pressed != null) following = pressed.PointerDown(p);
        }
        else if (input.PointerHeld)
        {
            if (following && pressed != null) pressed.PointerDrag(p);
            else if (pressScroll != null && !pressScroll.IsDestroyed)
            {
                if (!scrolling && Vector2.Distance(p, pressStart) >= DragThreshold)
                {
                    scrolling = true;
                    pressed = null; // the drag scrolls; the press no longer clicks
                }
                if (scrolling) pressScroll.ScrollBy(p - lastPointer);
            }
        }

        if (input.PointerReleased)
        {
            var target = pressed;
            ClearPress();
            if (target != null && target == Hovered && !target.IsDestroyed) target.PointerClick();
        }
        else if (!input.PointerHeld && !input.PointerPressed)
        {
            ClearPress();
        }
        lastPointer = p;

        if (input.ScrollDelta != 0f && scrollUnder != null && !scrollUnder.IsDestroyed) scrollUnder.Wheel(input.ScrollDelta);

        var field = Focused;
        if (field != null)
        {
            if (!field.IsInteractable) SetFocus(null);
            else field.HandleKeys(input);
        }
    }

    internal void Update() => DropLostTargets(sendEvents: true);

    internal void OnHierarchyChanged() => DropLostTargets(sendEvents: false);

    internal void Register(Canvas canvas)
    {
        canvas.Sequence = canvasSequence++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
    }

    internal void MarkCanvasOrderDirty() => orderDirty = true;

    // ---- internals ----

    private void ClearPress()
    {
        pressed = null;
        pressScroll = null;
        following = false;
        scrolling = false;
        PointerCapturedByUi = false;
    }

    /// <summary>Forgets hidden or destroyed targets. A hidden focused field ends its edit, but only from a frame phase.</summary>
    private void DropLostTargets(bool sendEvents)
    {
        if (pressed != null && (pressed.IsDestroyed || !pressed.GameObject.ActiveInHierarchy))
        {
            pressed = null;
            following = false;
        }
        if (pressScroll != null && (pressScroll.IsDestroyed || !pressScroll.GameObject.ActiveInHierarchy)) pressScroll = null;
        if (Hovered != null && Hovered.IsDestroyed) Hovered = null;
        if (HitGraphic != null && HitGraphic.IsDestroyed) HitGraphic = null;
        var f = Focused;
        if (f == null) return;
        if (f.IsDestroyed) Focused = null;
        else if (sendEvents && !f.GameObject.ActiveInHierarchy) SetFocus(null);
    }

    private void SortCanvases()
    {
        if (!orderDirty) return;
        // Stable insertion sort: by sort order, then by creation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        orderDirty = false;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);

    private void Collect(List<UiDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        var size = CanvasSize;
        var root = UiFrame.Root(size);
        var screen = root.Rect;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            float alpha = 1f;
            bool blocks = true;
            for (var t = c.Transform.Parent; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g == null) continue;
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            Visit(into, c.GameObject, root, alpha, blocks, screen, clipped: false, isRoot: true);
        }
    }

    private static void Visit(List<UiDrawItem> into, GameObject go, in UiFrame parentFrame, float alpha, bool blocks,
        UiRect clip, bool clipped, bool isRoot)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var frame = parentFrame;
        var comps = go.Components;
        ScrollArea? scroll = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            if (comp is RectTransform rt && !isRoot) frame = rt.Layout(parentFrame);
            else if (comp is CanvasGroup g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
            else if (comp is ScrollArea s) scroll = s;
        }
        var rect = frame.Rect;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.IsDestroyed || !gr.Enabled) continue;
            var color = gr.Color * gr.Tint;
            color = color.WithAlpha(color.A * alpha);
            into.Add(new UiDrawItem(gr, rect, color, clip, clipped) { Hittable = blocks && gr.RaycastTarget, Scale = frame.Scale.Y });
        }
        if (scroll != null)
        {
            scroll.KeepContentInRange();
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() != null) continue; // drawn in its own canvas's turn
            Visit(into, child, frame, alpha, blocks, clip, clipped, isRoot: false);
        }
    }

    /// <summary>The nearest control from the hit graphic up to its canvas: it receives the pointer.</summary>
    public static Selectable? ControlOf(Graphic hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static ScrollArea? ScrollAreaOf(Graphic hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<ScrollArea>();
            if (s != null) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
