/*
 * Builds the small scene that animator tests run against: a root object with an animator, named
 * children below it, and a TestWorld that steps frames and collects the log. The probes only store
 * what clips write to them, so a test can attach them where a clip needs a target.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Animation;

/// <summary>Stands in for a widget whose opacity clips drive.</summary>
internal sealed class AlphaProbe : Component, IAlphaTarget
{
    /// <summary>
    /// Starts outside the usual 0 to 1 range, so an opacity that no clip has written stays
    /// recognisable.
    /// </summary>
    public float Alpha { get; set; } = -1f;
}

internal sealed class AnchorProbe : Component, IAnchoredPositionTarget
{
    public Vector2 AnchoredPosition { get; set; }
}

/// <summary>An object called "Rig" with an animator on it and the given children (paths), registered in a test world.</summary>
internal sealed class AnimatedRig
{
    public AnimatedRig(AnimatorController controller, params string[] childPaths)
        : this(controller, null, childPaths)
    {
    }

    public AnimatedRig(AnimatorController controller, Action<Animator>? configure, params string[] childPaths)
    {
        World = new TestWorld();
        Root = new SceneObject("Rig");
        foreach (var path in childPaths)
        {
            var parent = Root;
            foreach (var name in path.Split('/'))
            {
                // Paths share their common part: "Icon" and "Icon/Glow" give one Icon with a Glow
                // under it.
                parent = parent.FindChild(name) ?? new SceneObject(name, parent);
            }
        }
        Animator = Root.AddComponent(new Animator { Controller = controller });
        // Runs before the root joins the world, so settings such as the update mode are in place
        // by then.
        configure?.Invoke(Animator);
        World.Add(Root);
    }

    public TestWorld World { get; }

    public SceneObject Root { get; }

    public Animator Animator { get; }

    public float FrameSeconds
    {
        get => World.Host.FrameSeconds;
        set
        {
            // The cap is raised along with the frame length, so a 2.5 s frame stays within it; a
            // shorter frame later does not lower it.
            World.Runtime.Time.MaximumDeltaTime = MathF.Max(World.Runtime.Time.MaximumDeltaTime, value);
            World.Host.FrameSeconds = value;
        }
    }

    public SceneObject Child(string path) => Root.FindPath(path) ?? throw new InvalidOperationException($"no {path}");

    public void Frames(int count) => World.Host.RunFrames(count);

    public int Errors(string mentioning)
    {
        var n = 0;
        foreach (var e in World.Log.Entries)
        {
            if (e.Level == LogLevel.Error && e.Message.Contains(mentioning, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }
}
