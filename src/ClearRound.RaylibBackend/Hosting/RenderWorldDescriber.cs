/*
 * Fills a frame description from the render world once per call: camera, sun and sky first, then
 * one draw item per visible renderer. Camera and renderer placements come from the tick poses,
 * blended between ticks. A part the world lacks leaves the frame's matching fields as they were,
 * and items are added to those the frame already holds.
 */
using System.Runtime.CompilerServices;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Rendering;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>Copies the engine's camera, sun, sky and live renderers into the renderer's frame description.</summary>
public sealed class RenderWorldDescriber
{
    // A renderer tinted away from white draws with its own copy of its material, made once and kept in step.
    private readonly ConditionalWeakTable<MeshRenderer, Material> _tinted = [];

    /// <summary>Moving renderers and the camera are placed <paramref name="blend"/> of the way between the ticks that <paramref name="poses"/> holds.</summary>
    public void Describe(RenderWorld world, FrameDescription frame, TickPoses poses, float blend)
    {
        if (world.MainCamera is { } camera)
        {
            // Without a blended pose for the camera, its current transform is used as it stands.
            if (poses.TryCameraPose(world, blend, out var position, out var rotation))
            {
                frame.CameraPosition = position;
                frame.CameraRotation = rotation;
            }
            else
            {
                frame.CameraPosition = camera.Transform.Position;
                frame.CameraRotation = camera.Transform.Rotation;
            }
            frame.VerticalFovDegrees = camera.FieldOfView;
            frame.Near = camera.NearPlane;
            frame.Far = camera.FarPlane;
        }
        if (world.Sun is { } sun)
        {
            frame.SunDirection = sun.Transform.Forward;
            frame.SunColor = sun.Color;
            frame.SunIntensity = sun.Intensity;
            // The sun can only switch shadows off: a frame that arrives with them disabled stays
            // that way.
            frame.Shadows &= sun.CastShadows;
        }
        if (world.Sky is { } sky)
        {
            frame.SkyTopColor = sky.SkyTop;
            frame.SkyHorizonColor = sky.SkyHorizon;
            frame.AmbientColor = sky.Ambient;
            frame.FogColor = sky.FogColor;
            frame.FogStart = sky.FogStart;
            frame.FogEnd = sky.FogEnd;
        }
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // A renderer without mesh or material has nothing to draw, and one with tint alpha at
            // or below 0 would be invisible.
            if (r.Mesh is not { } mesh || r.Material is not { } material || r.Tint.A <= 0f)
            {
                continue;
            }
            // The index i ties the renderer to its pose, so it must be the position in the world's
            // full list, not a count of the items added. White leaves the material unchanged, so
            // it is shared as it is and no copy is made.
            frame.Items.Add(new DrawItem(mesh, poses.PlacementOf(world, i, blend), r.Tint == Color.White ? material : Tinted(r, material), r.IsStatic));
        }
    }

    /// <summary>
    /// Gives the renderer its own tinted material, since changing the shared one would recolour
    /// every other renderer that uses it. The copy is made on first use, and the table does not
    /// keep the renderer alive.
    /// </summary>
    private Material Tinted(MeshRenderer renderer, Material material)
    {
        if (!_tinted.TryGetValue(renderer, out var copy))
        {
            copy = new Material(material.Name + " (tinted)");
            _tinted.Add(renderer, copy);
        }
        // These are copied again on each call, so later changes to the tint, to the source
        // material or to which material is used show in the next frame.
        copy.BaseColor = material.BaseColor * renderer.Tint;
        copy.Texture = material.Texture;
        copy.Tiling = material.Tiling;
        copy.Unlit = material.Unlit;
        copy.CastShadows = material.CastShadows;
        // A see-through tint makes even an opaque material transparent: alpha 0.5 sets the flag,
        // alpha 1 leaves the material's own choice.
        copy.Transparent = material.Transparent || renderer.Tint.A < 1f;
        return copy;
    }
}
