using System.Numerics;
using System.Runtime.InteropServices;

namespace ClearRound.Engine.UI;

/// <summary>
/// Lays out the canvases, routes the pointer and the navigation keys to their widgets, and keeps the list the
/// host draws from. One per runtime: the first canvas that goes live adds it; a host that wants to set it up first
/// (or read it before any canvas exists) calls <see cref="Of"/>.
/// </summary>
/// <remarks>
/// <para>In <see cref="FramePhase.Pointer"/> the pointer and navigation are routed against the rectangles of the
/// last layout, which are what the player saw; if widgets appeared or vanished since, or the window changed size,
/// the layout is redone first. In <see cref="FramePhase.Layout"/>, after animations and the frame hooks, every
/// rectangle, state and draw item is rebuilt; the host draws <see cref="DrawItems"/> after the frame.</para>
/// <para>Stacking: canvases by sort order; within one, hierarchy order, children over their parent and later
/// siblings over earlier ones; on one object, components in the order they were added.</para>
/// <para>Drawing, for the host, after <see cref="Runtime.RunFrame"/>: go through <see cref="DrawItems"/> in order and
/// draw each <see cref="UiDrawItem"/> by its kind (a box, a picture region, or text), then the immediate-mode
/// commands of <see cref="Runtime.Gui"/> over them, except that the items from <see cref="OverGuiStart"/> on go over
/// the commands. Items are final; the host adds no layout of its own beyond
/// placing text inside its rectangle.</para>
/// </remarks>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = [];
    private Runtime? _runtime;
    private bool _dirty = true;

    /// <summary>The UI system of <paramref name="runtime"/>, added to it if it has none yet.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.GetSystem<UiSystem>();
        if (ui is null)
        {
            ui = new UiSystem();
            runtime.AddSystem(ui);
        }
        return ui;
    }

    internal static UiSystem? Find(Runtime runtime) => runtime.GetSystem<UiSystem>();

    /// <summary>Back to front, final screen geometry and colour; rebuilt in every layout, so read it after the frame.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => CollectionsMarshal.AsSpan(_draw);

    /// <summary>
    /// Where the items of canvases that draw over the immediate-mode pass begin in <see cref="DrawItems"/>: the host
    /// draws the items before it, then the immediate-mode commands, then the rest.
    /// </summary>
    public int OverGuiStart => _overGuiStart < 0 ? _draw.Count : _overGuiStart;

    /// <summary>The same items as <see cref="DrawItems"/>; index it rather than foreach, which would box the enumerator.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    /// <summary>The root canvases of the last layout, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    /// <summary>The interactable widget under the pointer, if nothing covers it.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The widget the primary button went down on, while it is held.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The pointer is over some widget that takes it, interactive or not; game input under it should wait.</summary>
    public bool IsPointerOverUi { get; private set; }

    public void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_runtime is not null && !ReferenceEquals(_runtime, runtime))
        {
            throw new InvalidOperationException("a UI system belongs to one runtime");
        }
        if (!ReferenceEquals(runtime.GetSystem<UiSystem>(), this))
        {
            throw new InvalidOperationException("this runtime already has a UI system; reach it with UiSystem.Of");
        }
        _runtime = runtime;
    }

    public void Run(FramePhase phase)
    {
        if (_runtime is null)
        {
            return;
        }
        switch (phase)
        {
            case FramePhase.Pointer:
                if (_dirty || _runtime.Screen.Width != _layoutWidth || _runtime.Screen.Height != _layoutHeight)
                {
                    LayoutNow();
                }
                RoutePointer();
                Navigate();
                break;
            case FramePhase.Layout:
                LayoutNow();
                break;
            default:
                break;
        }
    }

    /// <summary>Lays everything out now, for code that needs rectangles before the frame's own layout.</summary>
    public void RefreshLayout()
    {
        if (_runtime is not null)
        {
            LayoutNow();
        }
    }

    /// <summary>The topmost widget taking the pointer at a screen point in the last layout, or null.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        var i = FindHit(screenPoint);
        return i < 0 ? null : _hits[i].Widget;
    }

    internal void MarkDirty() => _dirty = true;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
        _dirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _dirty = true;
    }

    internal void OnWidgetLive(Widget widget) => _dirty = true;

    internal void OnWidgetNotLive(Widget widget)
    {
        _dirty = true;
        if (ReferenceEquals(Hovered, widget))
        {
            Hovered = null;
        }
        if (ReferenceEquals(Pressed, widget))
        {
            CancelPress();
        }
        if (ReferenceEquals(Focused, widget))
        {
            Focused = null;
        }
    }
}
