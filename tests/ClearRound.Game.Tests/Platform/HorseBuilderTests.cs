/*
 * Checks the object tree that HorseBuilder produces: each named part with its mesh, physics bodies
 * on the legs, and a horse that still moves when its legs are taken away. The first two tests
 * inspect a built horse without running it, using Below to find parts by name. The last puts a
 * horse in a small world of its own and runs it for three seconds.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Platform;

public class HorseBuilderTests
{
    /// <summary>
    /// Searches depth first through the descendants and returns the first match, or null. The
    /// starting object itself is not tested, and a child is compared before its own children.
    /// </summary>
    private static SceneObject? Below(SceneObject o, string name)
    {
        for (var i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Name == name)
            {
                return c;
            }
            if (Below(c, name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>
    /// Each name becomes a test case of its own, so a missing part is reported by name. Three
    /// segments for each leg are added to the fixed list.
    /// </summary>
    public static TheoryData<string> Parts()
    {
        var data = new TheoryData<string>
        {
            HorseParts.Body, HorseParts.Neck, HorseParts.Mane, HorseParts.Head, HorseParts.EarLeft, HorseParts.EarRight,
            HorseParts.Blaze, HorseParts.Tail, HorseParts.Saddle, HorseParts.RiderTorso, HorseParts.RiderHead,
            HorseParts.RiderHelmet, HorseParts.RiderArmLeft, HorseParts.RiderArmRight, HorseParts.RiderLegLeft,
            HorseParts.RiderLegRight, HorseParts.RiderBootLeft, HorseParts.RiderBootRight,
        };
        foreach (var leg in HorseParts.Legs)
        {
            data.Add(HorseParts.Upper(leg));
            data.Add(HorseParts.Lower(leg));
            data.Add(HorseParts.Hoof(leg));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_named_part_is_there_with_a_mesh_of_its_own(string name)
    {
        var horse = HorseBuilder.Build();
        var part = Below(horse, name);
        Assert.NotNull(part);
        // The mesh sits on a child object and the part itself keeps a scale of one, since a scaled
        // part would also stretch whatever is parented below it.
        var mesh = part!.FindChild(HorseParts.Mesh(name));
        Assert.NotNull(mesh);
        Assert.NotNull(mesh!.GetComponent<MeshRenderer>()?.Mesh);
        Assert.Equal(Vector3.One, part.Transform.LocalScale);
    }

    [Fact]
    public void Each_leg_segment_is_a_kinematic_body_with_a_solid_box_so_it_follows_the_gait()
    {
        // Kinematic bodies go where the animation puts them instead of being pushed by forces, and
        // a solid box, unlike a trigger, can strike a rail.
        var horse = HorseBuilder.Build();
        foreach (var leg in HorseParts.Legs)
        {
            foreach (var segment in new[] { HorseParts.Upper(leg), HorseParts.Lower(leg) })
            {
                var part = Below(horse, segment)!;
                Assert.Equal(BodyKind.Kinematic, part.GetComponent<Rigidbody>()!.Kind);
                Assert.False(part.GetComponent<BoxCollider>()!.IsTrigger);
            }
        }
        Assert.Equal(BodyKind.Kinematic, horse.GetComponent<Rigidbody>()!.Kind);
    }

    [Fact]
    public void A_horse_without_legs_says_so_and_still_canters()
    {
        // HorseKit instantiates its horse in the constructor, which would be too late here,
        // because the legs have to be gone before the horse enters the world.
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var runtime = new Runtime(log);
        var host = new HeadlessHost(runtime);
        runtime.Scenes.CreateScene("Horse");
        var ground = new SceneObject("Ground");
        // The box is one unit thick and centred at -0.5, so its top is at height 0, where the
        // horse stands.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(100f, 1f, 100f) });
        runtime.Instantiate(ground);

        var horse = HorseBuilder.Build("Pony");
        var body = horse.FindChild(HorseParts.Body)!;
        foreach (var leg in HorseParts.Legs)
        {
            body.FindChild(HorseParts.Upper(leg))!.SetParent(null);
        }
        var character = runtime.Instantiate(horse).GetComponent<HorseCharacter>()!;
        // There is no camera in this world, so the input is taken without one.
        character.CameraRelativeInput = false;
        character.SetInput(new Vector3(0f, 0f, 1f));
        host.RunSeconds(3f);

        Assert.Contains(sink.Entries, e => e.Message == "HorseCharacter on 'Pony': some legs or the body are missing; they are not animated");
        // Three seconds are enough to reach canter, and the range is the one an intact horse is
        // held to in the jump tests.
        Assert.InRange(character.Speed, 7f, 7.5f);
    }
}
