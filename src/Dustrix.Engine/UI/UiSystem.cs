using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dustrix.Engine.Scenes;

namespace Dustrix.Engine.UI;

/// <summary>
/// The UI of one world: its canvases, the layout pass that places every rectangle and lists what
/// to draw, and the pointer: each frame it finds the topmost graphic under the pointer and
/// delivers press, release, click and drag to controls, and the keyboard to the focused field.
/// The world runs the pointer in its own phase right after input, so every component of a frame
/// reads the same <see cref="IsPointerOverUi"/>. That phase lays out the screen canvases only; the
/// renderer runs the whole layout pass, world-space canvases too, just before drawing. Nothing
/// here allocates once its lists have grown.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<World, UiSystem> ByWorld = new();
    private static readonly ConditionalWeakTable<World, UiSystem>.CreateValueCallback Create = w => new UiSystem(w);

    private readonly World world;
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Canvas> ordered = new(8);
    private readonly List<Selectable> selectables = new(32);
    // Room for a round's busiest screen (dozens of pickup markers of several parts each over the HUD
    // and the leaderboard), so the list never grows in the middle of play.
    private readonly List<UiDrawItem> items = new(1024);
    private readonly List<Scene> scenesWhenSorted = new(4);
    private bool orderDirty = true;
    // True until a pointer pass leaves the world-space canvases out (an empty list before any pass is complete).
    private bool worldCanvasesLaidOut = true;
    private int lastPointerFrame = -1;
    private IPointerTarget? pressed;
    private Vector2 lastPointer;
    private InputField? focused;

    private UiSystem(World world)
    {
        this.world = world;
        ScreenWidth = world.Input.ScreenWidth;
        ScreenHeight = world.Input.ScreenHeight;
    }

    /// <summary>The UI of <paramref name="world"/>.</summary>
    public static UiSystem Of(World world) => ByWorld.GetValue(world, Create);

    /// <summary>Screen size of the last layout pass, in pixels.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Root canvases in drawing order (as of the last layout pass); world-space ones are among them.</summary>
    public IReadOnlyList<Canvas> Canvases => ordered;

    /// <summary>
    /// What to draw, in order, as of the last layout pass. The pointer phase lays out only the
    /// screen canvases (world-space ones take no pointer); reading the list after such a pass lays
    /// out every canvas first, so the list always holds them all.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> DrawList
    {
        get
        {
            if (!worldCanvasesLaidOut) Layout(ScreenWidth, ScreenHeight);
            return CollectionsMarshal.AsSpan(items);
        }
    }

    /// <summary>The topmost graphic under the pointer this frame, if any.</summary>
    public Graphic? Hovered { get; private set; }

    /// <summary>Whether the pointer is over a graphic that catches it (so a press there is the UI's, not the game's).</summary>
    public bool IsPointerOverUi => Hovered != null;

    /// <summary>The input field that has the keyboard.</summary>
    public InputField? FocusedField => focused;

    /// <summary>
    /// Places every rectangle of every canvas for a screen of the given size, runs layout groups
    /// and safe areas, and rebuilds the draw list.
    /// </summary>
    public void Layout(int screenWidth, int screenHeight) => Layout(screenWidth, screenHeight, withWorldCanvases: true);

    private void Layout(int screenWidth, int screenHeight, bool withWorldCanvases)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        SortCanvases();
        items.Clear();
        worldCanvasesLaidOut = withWorldCanvases;
        foreach (var canvas in ordered)
        {
            if (!withWorldCanvases && canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            var frame = canvas.FrameOn(ScreenWidth, ScreenHeight);
            Visit(canvas, canvas.SceneObject, frame, isCanvasRoot: true, alpha: 1, blocks: true, stencilDepth: 0, maskItem: -1);
        }
    }

    /// <summary>The topmost graphic that catches the pointer at <paramref name="screen"/>, as of the last layout pass.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var list = CollectionsMarshal.AsSpan(items);
        for (int i = list.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref list[i];
            // The item's own values first: most items miss the pointer, and then their graphic and canvas are never read.
            if (item.Kind is not (UiDrawKind.Graphic or UiDrawKind.MaskBegin) || !item.BlocksRaycasts || !item.ScreenRect.Contains(screen)) continue;
            if (item.Graphic == null || !item.Graphic.RaycastTarget || item.Canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            if (!InsideMasks(item.MaskItem, screen)) continue;
            return item.Graphic;
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        ordered.Remove(canvas);
        orderDirty = true;
    }

    /// <summary>A canvas's sorting order or render mode changed: put the canvases in order again at the next layout pass.</summary>
    internal void CanvasOrderChanged() => orderDirty = true;

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        selectables.Remove(selectable);
        if (ReferenceEquals(pressed, selectable)) pressed = null;
    }

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(focused, field)) return;
        var previous = focused;
        focused = field;
        previous?.DeactivateInputField();
    }

    internal void Blur(InputField field)
    {
        if (ReferenceEquals(focused, field)) focused = null;
    }

    /// <summary>Lays out <paramref name="rect"/>'s subtree in place, from its current frame.</summary>
    internal void LayoutSubtree(UiRect rect)
    {
        var o = rect.SceneObject;
        var canvas = o.GetComponent<Canvas>();
        bool isRoot = canvas != null && canvas.IsRootCanvas;
        var parentFrame = isRoot ? canvas!.ScreenFrame : UiRect.ParentFrame(o.Transform.Parent, o);
        LayoutOnly(o, parentFrame, isRoot);
    }

    /// <summary>The pointer phase of <paramref name="world"/>'s frame; a world that never had a UI has nothing to do.</summary>
    internal static void RunPointerPhase(World world)
    {
        if (ByWorld.TryGetValue(world, out var ui)) ui.RunPointerFrame();
    }

    /// <summary>The pointer and keyboard work of one frame, at most once per frame.</summary>
    internal void RunPointerFrame()
    {
        int frame = world.Clock.FrameCount;
        if (frame == lastPointerFrame) return;
        lastPointerFrame = frame;

        var input = world.Input;
        // Only what the pointer can hit: world-space canvases are laid out when the list is drawn or read.
        Layout(input.ScreenWidth, input.ScreenHeight, withWorldCanvases: false);
        var position = input.PointerPosition;
        Hovered = Raycast(position);
        var hoverTarget = TargetOf(Hovered);

        bool down = input.GetButtonDown(0), up = input.GetButtonUp(0), held = input.GetButton(0);
        // A quick tap brings down and up in one frame: held again means the release came first.
        bool releasedFirst = up && held;
        if (releasedFirst) ReleasePointer(position, hoverTarget);
        if (down)
        {
            pressed = hoverTarget != null && hoverTarget.AcceptsPointer ? hoverTarget : null;
            if (focused != null && !ReferenceEquals(focused, pressed)) focused.DeactivateInputField();
            lastPointer = position;
            if (pressed != null) Deliver(pressed, PointerCall.Down, new PointerEvent(position, Vector2.Zero, Hovered));
        }
        else if (held && pressed != null)
        {
            if (!IsRunning(pressed)) pressed = null;
            else if (position != lastPointer)
            {
                var e = new PointerEvent(position, position - lastPointer, Hovered);
                lastPointer = position;
                Deliver(pressed, PointerCall.Drag, e);
            }
        }
        if (up && !releasedFirst) ReleasePointer(position, hoverTarget);

        if (focused != null)
        {
            if (!focused.IsActiveAndEnabled) focused = null;
            else
            {
                try
                {
                    focused.ReadKeyboard(input);
                }
                catch (Exception e)
                {
                    world.ReportFailure(focused, "its keyboard handling", e);
                }
            }
        }
        UpdateTints(hoverTarget);
    }

    /// <summary>Ends the press under way, if any: pointer up, and a click when released over the pressed target.</summary>
    private void ReleasePointer(Vector2 position, IPointerTarget? hoverTarget)
    {
        if (pressed == null) return;
        var target = pressed;
        pressed = null;
        if (!IsRunning(target)) return;
        var e = new PointerEvent(position, position - lastPointer, Hovered);
        Deliver(target, PointerCall.Up, e);
        if (ReferenceEquals(target, hoverTarget) && target.AcceptsPointer) Deliver(target, PointerCall.Click, e);
    }

    private enum PointerCall
    {
        Down,
        Drag,
        Up,
        Click,
    }

    /// <summary>Calls one pointer handler of a control; one that throws is logged once and the pointer work goes on.</summary>
    private void Deliver(IPointerTarget target, PointerCall call, in PointerEvent e)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down: target.OnPointerDown(e); break;
                case PointerCall.Drag: target.OnDrag(e); break;
                case PointerCall.Up: target.OnPointerUp(e); break;
                default: target.OnPointerClick(e); break;
            }
        }
        catch (Exception ex)
        {
            world.ReportFailure(target, "its pointer handler", ex);
        }
    }

    private void UpdateTints(IPointerTarget? hoverTarget)
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            SelectionState state;
            if (!s.IsInteractable()) state = SelectionState.Disabled;
            else if (ReferenceEquals(pressed, s)) state = ReferenceEquals(hoverTarget, s) ? SelectionState.Pressed : SelectionState.Highlighted;
            else if (ReferenceEquals(hoverTarget, s) && pressed == null) state = SelectionState.Highlighted;
            else state = SelectionState.Normal;
            s.State = state;
            s.ApplyTint();
        }
    }

    private static bool IsRunning(IPointerTarget target) => target is not Component c || c.IsActiveAndEnabled;

    /// <summary>The first running pointer target on the graphic's object or above it, up to its canvas.</summary>
    private static IPointerTarget? TargetOf(Graphic? graphic)
    {
        if (graphic == null) return null;
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IPointerTarget target && list[i].IsActiveAndEnabled) return target;
            if (t.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return null;
    }

    private bool InsideMasks(int maskItem, Vector2 screen)
    {
        for (int m = maskItem; m >= 0; m = items[m].MaskItem)
            if (!items[m].ScreenRect.Contains(screen)) return false;
        return true;
    }

    private void Visit(Canvas canvas, SceneObject o, in UiFrame parentFrame, bool isCanvasRoot, float alpha, bool blocks, int stencilDepth, int maskItem)
    {
        if (!o.ActiveInHierarchy) return;
        var parts = UiParts.Of(o);
        ref readonly var frame = ref Place(parts, parentFrame, isCanvasRoot);

        var group = parts.Group;
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        var graphic = parts.Graphic;
        if (graphic != null && !graphic.Enabled) graphic = null;
        var mask = parts.Mask;
        bool masking = mask != null && mask.Enabled && graphic != null;
        int beginIndex = -1;
        if (graphic != null)
        {
            graphic.stencilDepth = stencilDepth;
            beginIndex = items.Count;
            AddItem(masking ? UiDrawKind.MaskBegin : UiDrawKind.Graphic, canvas, graphic, null, frame, alpha, stencilDepth, maskItem, blocks);
        }

        int childDepth = masking ? stencilDepth + 1 : stencilDepth;
        int childMask = masking ? beginIndex : maskItem;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].owner!;
            if (child.live) Visit(canvas, child, frame, isCanvasRoot: false, alpha, blocks, childDepth, childMask);
        }

        if (parts.Field is { } field) AddCaret(canvas, field, frame, alpha, childDepth, childMask);
        if (masking) AddItem(UiDrawKind.MaskEnd, canvas, graphic, null, frame, alpha, stencilDepth, beginIndex, false);
    }

    /// <summary>The caret of a focused field, over its text.</summary>
    private void AddCaret(Canvas canvas, InputField field, in UiFrame frame, float alpha, int stencilDepth, int maskItem)
    {
        if (!field.IsFocused || field.TextComponent is not { } text || !text.SceneObject.ActiveInHierarchy) return;
        var textRect = UiParts.Of(text.SceneObject).Rect;
        AddItem(UiDrawKind.Caret, canvas, text, field, textRect != null ? textRect.laidOut : frame, alpha, stencilDepth, maskItem, false);
    }

    // Kept out of Visit: a draw item holds references, and every one built in Visit's own frame
    // would have that frame cleared on each call of the recursion.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AddItem(UiDrawKind kind, Canvas canvas, Graphic? graphic, InputField? field, in UiFrame frame, float alpha, int stencilDepth, int maskItem, bool blocks) =>
        items.Add(new UiDrawItem(kind, canvas, graphic, field, frame.ScreenRect, frame.Scale, alpha, stencilDepth, maskItem, blocks));

    /// <summary>Layout without drawing, for a forced rebuild of one subtree.</summary>
    private void LayoutOnly(SceneObject o, in UiFrame parentFrame, bool isCanvasRoot)
    {
        if (!o.ActiveInHierarchy) return;
        ref readonly var frame = ref Place(UiParts.Of(o), parentFrame, isCanvasRoot);
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) LayoutOnly(children[i].SceneObject, frame, false);
    }

    /// <summary>
    /// Computes an object's frame, fits safe areas and arranges its children if it is a layout
    /// group. The frame is the rectangle's own laid-out one (or the parent's, for an object
    /// without a rectangle), handed back by reference so the walk copies no frames.
    /// </summary>
    private ref readonly UiFrame Place(UiParts parts, in UiFrame parentFrame, bool isCanvasRoot)
    {
        var rect = parts.Rect;
        var layout = parts.LayoutGroup;
        if (rect == null)
        {
            if (layout != null && layout.Enabled) layout.Arrange(parentFrame);
            return ref parentFrame;
        }
        var safe = parts.SafeArea;
        if (safe != null && safe.Enabled) safe.Fit(rect, ScreenWidth, ScreenHeight);
        rect.laidOut = isCanvasRoot ? parentFrame : rect.ComputeIn(parentFrame);
        if (layout != null && layout.Enabled) layout.Arrange(rect.laidOut);
        return ref rect.laidOut;
    }

    /// <summary>
    /// Puts the root canvases in order (sorting order, then scene order, then order among the
    /// scene's roots) when something that decides it changed: a canvas came or went, changed its
    /// sorting order or render mode, or moved under another root, or a scene was loaded or
    /// unloaded. Otherwise the order of the last pass stands, so a steady UI costs no sorting.
    /// </summary>
    private void SortCanvases()
    {
        if (!orderDirty && !CanvasOrScenesMoved()) return;
        orderDirty = false;
        scenesWhenSorted.Clear();
        scenesWhenSorted.AddRange(world.LoadedScenes);
        ordered.Clear();
        foreach (var c in canvases)
        {
            c.SortedUnder = c.Transform.Root;
            if (c.IsActiveAndEnabled && c.IsRootCanvas) ordered.Add(c);
        }
        // Insertion sort: the list is short and nearly sorted.
        for (int i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            int j = i - 1;
            while (j >= 0 && Compare(ordered[j], item) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = item;
        }
    }

    private bool CanvasOrScenesMoved()
    {
        var scenes = world.LoadedScenes;
        if (scenes.Count != scenesWhenSorted.Count) return true;
        for (int i = 0; i < scenes.Count; i++)
            if (!ReferenceEquals(scenes[i], scenesWhenSorted[i])) return true;
        for (int i = 0; i < canvases.Count; i++)
            if (!ReferenceEquals(canvases[i].Transform.Root, canvases[i].SortedUnder)) return true;
        return false;
    }

    private int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortingOrder.CompareTo(b.SortingOrder);
        if (bySort != 0) return bySort;
        return HierarchyKey(a).CompareTo(HierarchyKey(b));
    }

    /// <summary>Scene index and root index, packed so that later scenes and later roots compare greater.</summary>
    private long HierarchyKey(Canvas c)
    {
        var root = c.Transform.Root.SceneObject;
        var scene = root.Scene;
        int sceneIndex = 0, rootIndex = 0;
        if (scene != null)
        {
            var scenes = world.LoadedScenes;
            for (int i = 0; i < scenes.Count; i++)
                if (ReferenceEquals(scenes[i], scene)) sceneIndex = i;
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
                if (ReferenceEquals(roots[i], root)) rootIndex = i;
        }
        return ((long)sceneIndex << 32) | (uint)rootIndex;
    }
}
