/*
 * Checks that the version read from the assemblies equals the one the solution sets, and that an
 * assembly built in memory without a version gives a fixed fallback.
 */
using System.Reflection;
using System.Reflection.Emit;
using MindGauge.Engine.Core;
using MindGauge.Testing;

namespace MindGauge.Engine.Tests.Core;

public sealed class AppVersionTests
{
    [Fact]
    public void The_version_is_the_one_the_solution_sets_and_every_assembly_carries_it()
    {
        var version = Checkout.SolutionVersion();

        // Three numeric parts with an optional suffix: 1.2.3 and 1.2.3-beta.1 match, 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", version);
        Assert.Equal(version, AppVersion.Current);
        Assert.Equal(version, AppVersion.Read(typeof(AppVersionTests).Assembly));
    }

    [Fact]
    public void An_assembly_without_a_version_reads_as_0_0_0()
    {
        var bare = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Unversioned"), AssemblyBuilderAccess.Run);

        Assert.Equal("0.0.0", AppVersion.Read(bare));
    }
}
