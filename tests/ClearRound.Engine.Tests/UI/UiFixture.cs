/*
 * Wraps a test world so that UI tests can build widgets, work the pointer and keys, and look at
 * what was drawn. A test makes a canvas, puts widgets under it and then calls the pointer or key
 * helpers, which set the host's input and run frames so that the UI reacts. Afterwards it searches
 * the UI system's draw items by part and source widget. Input settings last until they are
 * changed, so a press needs a matching release.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

/// <summary>A test world with a window of a given size and helpers to build widgets and work the pointer.</summary>
internal sealed class UiWorld
{
    public UiWorld(int width = 1280, int height = 720)
    {
        World = new TestWorld();
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        // No canvas exists at this point, so the system is asked for directly and tests can use Ui
        // from the start.
        Ui = UiSystem.Of(Runtime);
    }

    public TestWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public UiSystem Ui { get; }

    public SceneObject AddCanvas(string name = "Canvas", int sortOrder = 0, float match = 0f)
    {
        var o = Runtime.CreateObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder, MatchWidthOrHeight = match });
        return o;
    }

    /// <summary>A child object with a rectangle and one widget (or other component) on it.</summary>
    public static T Put<T>(SceneObject parent, string name, UiRect rect, T component) where T : Component
    {
        // Children made later under the same parent lie on top, so the order of Put calls decides
        // what covers what. The component is returned for direct use; its object is reached
        // through Owner.
        var o = new SceneObject(name, parent);
        o.AddComponent(rect);
        o.AddComponent(component);
        return component;
    }

    /// <summary>
    /// x and y are measured from the parent's top left corner with y growing downwards.
    /// </summary>
    public static UiRect At(float x, float y, float w, float h) => UiRect.Anchored(UiAnchor.TopLeft, new Vector2(x, y), new Vector2(w, h));

    public void Frame(int count = 1) => World.Host.RunFrames(count);

    public void MoveTo(Vector2 p)
    {
        World.Host.Input.PointerPosition = p;
        Frame();
    }

    /// <summary>
    /// The button stays held through later MoveTo and Frame calls until Up, which is how a drag is
    /// made.
    /// </summary>
    public void Down(Vector2 p)
    {
        World.Host.Input.PointerPosition = p;
        World.Host.Input.PrimaryButton = true;
        Frame();
    }

    public void Up(Vector2 p)
    {
        World.Host.Input.PointerPosition = p;
        World.Host.Input.PrimaryButton = false;
        Frame();
    }

    /// <summary>
    /// The host makes the whole press and release itself, so no Frame call is needed before or
    /// after it.
    /// </summary>
    public void Click(Vector2 p) => World.Host.Click(p);

    /// <summary>A key down for one frame and up for the next, so taps in a row are separate presses.</summary>
    public void Tap(ClearRound.Engine.Input.Key key)
    {
        World.Host.Tap(key);
        Frame();
    }

    /// <summary>
    /// Widgets are compared by reference, so an item counts for exactly the given instance.
    /// </summary>
    public int Count(UiDrawPart part, Widget source)
    {
        var n = 0;
        foreach (var item in Ui.DrawItems)
        {
            if (item.Part == part && ReferenceEquals(item.Source, source))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Returns the first match in draw order. A missing item fails the test here with the part and
    /// widget named, rather than later on an empty value.
    /// </summary>
    public UiDrawItem ItemOf(Widget source, UiDrawPart part = UiDrawPart.Body)
    {
        foreach (var item in Ui.DrawItems)
        {
            if (item.Part == part && ReferenceEquals(item.Source, source))
            {
                return item;
            }
        }
        throw new Xunit.Sdk.XunitException($"no {part} item for {source}");
    }
}

internal static class RectAssert
{
    public static void Near(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        // Compares position and size separately, each within the tolerance; a difference equal to
        // it still passes.
        if (MathF.Abs(expected.X - actual.X) > tolerance || MathF.Abs(expected.Y - actual.Y) > tolerance
            || MathF.Abs(expected.Width - actual.Width) > tolerance || MathF.Abs(expected.Height - actual.Height) > tolerance)
        {
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual}");
        }
    }
}
