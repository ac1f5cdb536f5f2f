using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>The air and light of a venue: where the sun stands, its colour, the sky gradient and the haze.</summary>
internal sealed record VenueSky
{
    /// <summary>Direction from the arena toward the sun; the sun shines the opposite way.</summary>
    public required Vector3 TowardSun { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1f;

    public required Color SkyTop { get; init; }

    public required Color SkyHorizon { get; init; }

    public required Color Ambient { get; init; }

    public required Color Fog { get; init; }

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }
}

/// <summary>What makes one venue's arena its own: ground, footing, fence colours, sponsors, crowd and sky.</summary>
internal sealed record VenueStyle
{
    public required string Name { get; init; }

    public required int Seed { get; init; }

    public required VenueSky Sky { get; init; }

    /// <summary>The land around the arena, and how many metres one repeat of it covers.</summary>
    public required Picture Ground { get; init; }

    public float GroundRepeat { get; init; } = 12f;

    public Color GroundTint { get; init; } = Color.White;

    public required Picture Footing { get; init; }

    public float FootingRepeat { get; init; } = 6f;

    public Color FootingTint { get; init; } = Color.White;

    /// <summary>A band of other ground under the fence and around it (a gravel walk, paving, lawn); none when null.</summary>
    public Picture? Surround { get; init; }

    public float SurroundRepeat { get; init; } = 4f;

    public Color SurroundTint { get; init; } = Color.White;

    public Color FenceColor { get; init; } = new(0.95f, 0.95f, 0.93f);

    /// <summary>The top rail and post caps of the arena fence.</summary>
    public required Color RailColor { get; init; }

    /// <summary>
    /// Every name painted on the venue's boards, its one list. Names are invented or places: a real brand, title or
    /// event has no place here without a licence.
    /// </summary>
    public required SponsorBoard[] Sponsors { get; init; }

    /// <summary>Colours of banners, flags and bunting, the venue's own.</summary>
    public required Color[] Banner { get; init; }

    public required Color[] Crowd { get; init; }

    public required Color[] Seats { get; init; }

    public required string ScreenTitle { get; init; }

    public string ScreenCaption { get; init; } = "CLEAR ROUND";

    public Color ScreenBackground { get; init; } = new(0.05f, 0.12f, 0.32f);
}
