using System.Diagnostics;
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Goes through every kind of draw a scene about to come in will make (see <see cref="SceneRenderer.Rehearse"/>), a
/// few milliseconds a frame: each surface drawn alone and as an instanced pair, in the sun's shadow and out of it,
/// into a scaled-down scene's kind of target and into the window.
/// </summary>
internal sealed class DrawRehearsal
{
    /// <summary>Per frame: the loading screen keeps moving, though one first meeting can take longer on its own.</summary>
    private const double BudgetMilliseconds = 6.0;

    /// <summary>A rehearsal draw that took longer than this compiled something; an already met one takes a fraction of it.</summary>
    private const double FirstMeetingMilliseconds = 2.0;

    private const int Kinds = 8;

    private readonly FrameDescription _frame = new() { CameraPosition = new Vector3(0f, 0f, 10f) };
    private readonly List<DrawItem> _surfaces = [];
    private int _kind = Kinds;
    private int _next;

    /// <summary>Starts over with the surfaces of <paramref name="items"/>: one item for each material, moving or not.</summary>
    public void Begin(IEnumerable<DrawItem> items)
    {
        _surfaces.Clear();
        var seen = new HashSet<(Material, bool)>();
        foreach (var item in items)
        {
            if (seen.Add((item.Material, item.IsStatic)))
            {
                // At the camera's target whatever the mesh's own placement, so no surface is left out of view.
                _surfaces.Add(item with { World = Matrix4x4.CreateTranslation(-item.Mesh.Bounds.Center) });
            }
        }
        _kind = 0;
        _next = 0;
    }

    /// <returns>
    /// True, having drawn nothing, once every kind of draw has been made: the frame the scene comes in carries none
    /// of this work.
    /// </returns>
    public bool Step(SceneRenderer renderer)
    {
        if (_kind >= Kinds || _surfaces.Count == 0)
        {
            return true;
        }
        var start = Stopwatch.GetTimestamp();
        while (_kind < Kinds && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            var before = Stopwatch.GetTimestamp();
            Draw(renderer, _surfaces[_next]);
            if (++_next == _surfaces.Count)
            {
                _next = 0;
                _kind++;
            }
            if (Stopwatch.GetElapsedTime(before).TotalMilliseconds > FirstMeetingMilliseconds)
            {
                // That draw met something new and compiled it: one of those is all a frame can carry.
                break;
            }
        }
        return false;
    }

    private void Draw(SceneRenderer renderer, DrawItem surface)
    {
        _frame.Shadows = (_kind & 2) == 0;
        _frame.Items.Clear();
        _frame.Items.Add(surface);
        if ((_kind & 1) != 0)
        {
            _frame.Items.Add(surface);
        }
        renderer.Rehearse(_frame, intoWindow: (_kind & 4) != 0);
    }
}
