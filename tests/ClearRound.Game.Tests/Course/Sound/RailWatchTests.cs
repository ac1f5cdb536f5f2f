/*
 * Steps a RailWatch once per simulated frame on a rail with a rigid body and collects what it
 * reports. One rail is dropped and must be heard knocked before it lands; the other starts on the
 * ground and must stay silent.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Game.Course.Sound;
using ClearRound.Game.Tests.Platform;

namespace ClearRound.Game.Tests.Course.Sound;

public class RailWatchTests
{
    [Fact]
    public void A_rail_pushed_off_its_cups_is_heard_knocked_once_then_landing_on_the_ground()
    {
        var kit = new HorseKit();
        var rail = new SceneObject("Rail");
        rail.Transform.Position = new Vector3(0f, 1.2f, -20f);
        rail.AddComponent(new Rigidbody());
        rail.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.1f, 0.1f) });
        var body = kit.Runtime.Instantiate(rail).GetComponent<Rigidbody>()!;
        var watch = new RailWatch(body);
        var heard = new List<RailEvent>();
        kit.Watch(2.5f, () =>
        {
            var e = watch.Step(1f / 60f);
            if (e != RailEvent.None)
            {
                heard.Add(e);
            }
        });
        // Dropped from 1.2 m: it starts to fall (the knock), lands, and may bounce once more.
        Assert.Equal(RailEvent.Knocked, heard[0]);
        Assert.Equal(RailEvent.Landed, heard[1]);
        // A bounce after the landing must not be reported as another knock.
        Assert.DoesNotContain(RailEvent.Knocked, heard.Skip(1));
        Assert.InRange(heard.Count, 2, 4);
    }

    [Fact]
    public void A_rail_at_rest_says_nothing()
    {
        var kit = new HorseKit();
        var rail = new SceneObject("Rail");
        // Half the rail's 0.1 thickness puts its underside at 0, so it has nowhere to fall and no
        // knock is due.
        rail.Transform.Position = new Vector3(0f, 0.05f, -20f);
        rail.AddComponent(new Rigidbody());
        rail.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.1f, 0.1f) });
        var watch = new RailWatch(kit.Runtime.Instantiate(rail).GetComponent<Rigidbody>()!);
        var heard = 0;
        kit.Watch(2f, () => heard += watch.Step(1f / 60f) == RailEvent.None ? 0 : 1);
        Assert.Equal(0, heard);
    }
}
