/*
 * Rebuilds the screen geometry of the canvases together with the draw, hit and selectable lists
 * that drawing, pointer routing and navigation read. LayoutNow clears the lists, sorts the
 * canvases back to front and has Visit walk each tree, parents before children, so list order is
 * stacking order. Visit hands rectangle, scale, alpha and flags down the tree, stores the results
 * on the widgets and lets each one add its draw items. Indexes and stamps stored on widgets refer
 * to the latest layout only.
 */
using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Bottom canvas first; the index in this list is the canvas number that slots and widgets
    /// carry.
    /// </summary>
    private readonly List<Canvas> _ordered = [];
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<Hit> _hits = [];
    private readonly List<SelectableSlot> _selectables = [];
    /// <summary>
    /// Index in _draw of the first item drawn over the immediate-mode pass, or -1 when no such
    /// canvas was laid out.
    /// </summary>
    private int _overGuiStart = -1;
    /// <summary>
    /// Raised by each layout and copied to the widgets it visits, so IsFocusable can turn down a
    /// widget whose index and rectangle are left from an earlier pass.
    /// </summary>
    private int _stamp;
    private int _layoutWidth = -1;
    private int _layoutHeight = -1;

    /// <summary>A widget that takes the pointer, in stacking order; its handler is the selectable a hit goes to, if any.</summary>
    private readonly record struct Hit(Widget Widget, RectF Rect, Selectable? Handler);

    /// <summary>A selectable in stacking order; hits from <see cref="HitStart"/> on are at or above it.</summary>
    private readonly record struct SelectableSlot(Selectable Selectable, RectF Rect, int Canvas, int HitStart);

    /// <summary>What an object hands down to its children.</summary>
    private readonly record struct Inherited(float Alpha, bool Interactable, bool Blocks, Selectable? Handler, int Canvas);

    internal void AddDrawItem(in UiDrawItem item)
    {
        if (item.Color.A > 0f && item.Rect.Width > 0f && item.Rect.Height > 0f)
        {
            _draw.Add(item);
        }
    }

    private void LayoutNow()
    {
        var screen = _runtime!.Screen;
        // Cleared before the walk, so a widget that goes live or away during it marks the layout
        // dirty again.
        _dirty = false;
        _layoutWidth = screen.Width;
        _layoutHeight = screen.Height;
        _stamp++;
        _draw.Clear();
        _overGuiStart = -1;
        _hits.Clear();
        _selectables.Clear();
        OrderCanvases();

        // A window without area is laid out as 1 by 1, while the fields above keep the raw size
        // that Run compares with the screen.
        var width = Math.Max(1, screen.Width);
        var height = Math.Max(1, screen.Height);
        var full = new RectF(0f, 0f, width, height);
        for (var i = 0; i < _ordered.Count; i++)
        {
            var canvas = _ordered[i];
            // Before sorts these canvases last, so a single index is enough to split the draw
            // list.
            if (canvas.DrawsOverGui && _overGuiStart < 0)
            {
                _overGuiStart = _draw.Count;
            }
            var scale = canvas.ComputeScale(width, height);
            canvas.ScaleFactor = scale;
            canvas.ScreenRect = full;
            Visit(canvas.Owner, full, new Vector2(scale), new Inherited(1f, true, true, null, i), isCanvasRoot: true);
        }
    }

    private void OrderCanvases()
    {
        _ordered.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // A canvas below another live one is reached by Visit through its root; listing it too
            // would lay out its widgets twice.
            if (!c.IsActiveAndEnabled || c.HasLiveCanvasAbove())
            {
                continue;
            }
            // Insertion sort: a handful of canvases, and no comparer object per frame.
            var at = _ordered.Count;
            while (at > 0 && Before(c, _ordered[at - 1]))
            {
                at--;
            }
            _ordered.Insert(at, c);
        }
    }

    /// <summary>
    /// DrawsOverGui outranks SortOrder: such a canvas with order 0 still comes after an ordinary
    /// one with order 10. Id settles ties, so equal canvases do not swap places between layouts.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) =>
        a.DrawsOverGui != b.DrawsOverGui
            ? b.DrawsOverGui
            : a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Id < b.Id);

    /// <summary>
    /// Goes through the components twice, because group settings, rectangle and handler must be
    /// known before any widget on the object is filled in, whatever order the components were added
    /// in.
    /// </summary>
    private void Visit(SceneObject obj, RectF parentRect, Vector2 parentUnit, Inherited inherited, bool isCanvasRoot)
    {
        var components = obj.ComponentList;
        UiRect? uiRect = null;
        Selectable? own = null;
        var alpha = inherited.Alpha;
        var interactable = inherited.Interactable;
        var blocks = inherited.Blocks;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            // The first enabled UiRect and Selectable win, but each enabled UiGroup counts: alphas
            // of 0.5 and 0.5 give 0.25, and a flag switched off cannot be switched on again
            // further down.
            switch (c)
            {
                case UiRect r when uiRect is null:
                    uiRect = r;
                    break;
                case UiGroup g:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksPointer;
                    break;
                case Selectable s when own is null:
                    own = s;
                    break;
                default:
                    break;
            }
        }

        RectF rect;
        Vector2 unit;
        if (isCanvasRoot)
        {
            // A canvas root covers the screen at the canvas scale; its own transform and UiRect do
            // not move it.
            rect = parentRect;
            unit = parentUnit;
        }
        else
        {
            var ls = obj.Transform.LocalScale;
            var scale = new Vector2(ls.X, ls.Y);
            if (uiRect is not null)
            {
                uiRect.Place(parentRect, parentUnit, scale, out rect, out unit);
            }
            else
            {
                // Without a UiRect the object is anchored to opposite corners of its parent, and
                // its local scale still applies.
                UiRect.Place(parentRect, parentUnit, UiAnchor.TopLeft, UiAnchor.BottomRight, UiAnchor.Center, Vector2.Zero, Vector2.Zero, scale, out rect, out unit);
            }
        }
        if (uiRect is not null)
        {
            uiRect.ScreenRect = rect;
            uiRect.PixelsPerUnit = unit;
        }

        // A hit on a child, such as a label inside a button, goes to the nearest Selectable on the
        // object or above it.
        var handler = own ?? inherited.Handler;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.IsActiveAndEnabled)
            {
                continue;
            }
            w.ScreenRect = rect;
            w.PixelsPerUnit = unit;
            w.GroupAlpha = alpha;
            w.GroupsInteractable = interactable;
            w.CanvasIndex = inherited.Canvas;
            w.LayoutStamp = _stamp;
            if (w is Selectable s)
            {
                s.SelectableIndex = _selectables.Count;
                // The hit count is read before this widget adds its own hit below, so the range
                // IsFocusable searches includes the widget itself.
                _selectables.Add(new SelectableSlot(s, rect, inherited.Canvas, _hits.Count));
                s.State = StateOf(s);
                // The ring follows the keys even under a resting mouse pointer, which would otherwise hide it.
                if (NavigationEnabled && FocusVisible && ReferenceEquals(Focused, s) && s.CanInteract)
                {
                    AddFocusRing(s, rect, unit, alpha);
                }
            }
            w.AddDrawItems(this);
            // Interactable is not tested here: a disabled widget still takes the hit and covers
            // what lies beneath, and RoutePointer then ignores its handler.
            if (w.RaycastTarget && blocks)
            {
                _hits.Add(new Hit(w, rect, handler));
            }
        }

        var down = new Inherited(alpha, interactable, blocks, handler, inherited.Canvas);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            // ActiveSelf is enough, since the walk only gets here through active parents.
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Visit(child, rect, unit, down, isCanvasRoot: false);
            }
        }
    }

    /// <summary>An outline just outside the widget; drawn before the widget, so what the widget draws stays on top.</summary>
    private void AddFocusRing(Selectable s, RectF rect, Vector2 unit, float alpha)
    {
        var scale = MathF.Min(unit.X, unit.Y);
        // At scale 2 the gap is 4 pixels, so a 100 by 40 widget gets a 108 by 48 ring. The corner
        // radius grows by the same gap to keep the curves parallel.
        var gap = 2f * scale;
        var ring = new RectF(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        AddDrawItem(new UiDrawItem
        {
            Kind = UiDrawKind.Box,
            Part = UiDrawPart.FocusRing,
            Source = s,
            Rect = ring,
            Color = FocusRingColor.WithAlpha(FocusRingColor.A * alpha),
            CornerRadius = (s.CornerRadius * scale) + gap,
            OutlineWidth = FocusRingWidth * scale,
        });
    }

    /// <summary>
    /// The order of the tests is the priority: disabled, pressed, hovered, focused, normal.
    /// </summary>
    private SelectionState StateOf(Selectable s)
    {
        if (!s.CanInteract)
        {
            return SelectionState.Disabled;
        }
        // Dragging off a held widget ends its pressed look unless KeepsPressOutside is set; the
        // press itself goes on.
        if (ReferenceEquals(Pressed, s) && (ReferenceEquals(Hovered, s) || s.KeepsPressOutside))
        {
            return SelectionState.Pressed;
        }
        // While one widget is held, another under the pointer does not show as hovered.
        if (ReferenceEquals(Hovered, s) && (Pressed is null || ReferenceEquals(Pressed, s)))
        {
            return SelectionState.Hovered;
        }
        return NavigationEnabled && FocusVisible && ReferenceEquals(Focused, s) ? SelectionState.Focused : SelectionState.Normal;
    }
}
