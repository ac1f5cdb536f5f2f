using ClearRound.Engine.Hosting;
using Xunit;

namespace ClearRound.Engine.Tests.Hosting;

public sealed class PhysicsRehearsalTests
{
    [Fact]
    public void The_rehearsal_reaches_the_contact_paths_and_leaves_the_calling_threads_runtime_alone()
    {
        using var mine = new Runtime();

        var contacts = PhysicsRehearsal.Run();

        // Landing on the ground and passing the gate: the solver's and the triggers' contacts both ran.
        Assert.True(contacts >= 2, $"{contacts} contacts");
        Assert.Same(mine, Runtime.Current);
    }
}
