using System.Reflection;
using PuppyTown.Engine.Core;

namespace PuppyTown.Engine.Tests.Core;

public class CodeWarmupTests
{
    [Fact]
    public async Task The_warm_up_prepares_the_engine_and_the_physics_and_skips_what_cannot_be_compiled_alone()
    {
        // The engine has generic types, abstract members and interop: none of them may stop the warm-up.
        var engine = CodeWarmup.Prepare(typeof(World).Assembly);
        Assert.True(engine > 1000, $"only {engine} methods prepared");

        var total = await CodeWarmup.Start([typeof(World).Assembly, typeof(Jitter2.World).Assembly, typeof(World).Assembly]).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(total > engine, $"{total} methods for the engine and the physics");
        Assert.Throws<ArgumentNullException>(() => CodeWarmup.Prepare((Assembly)null!));
    }
}
