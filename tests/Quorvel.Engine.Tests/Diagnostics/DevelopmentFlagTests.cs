/*
 * Checks how DevelopmentFlag.Resolve combines a build flag, command-line arguments and an
 * environment variable, whose reader is passed in so that no row depends on the real environment.
 */
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Tests.Diagnostics;

public sealed class DevelopmentFlagTests
{
    [Theory]
    [InlineData(true, "", null, true)]
    [InlineData(false, "--dev", null, true)]
    [InlineData(false, "--level 2 --dev", null, true)]
    [InlineData(false, "", "1", true)]
    [InlineData(false, "", "0", false)]
    [InlineData(false, "", "yes", false)]
    [InlineData(false, "--devel -dev", null, false)]
    [InlineData(false, "", null, false)]
    public void Resolve_IsTrueForDebugBuildsDevArgumentOrVariableSetToOne(
        bool debugBuild, string arguments, string? variable, bool expected)
    {
        var args = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        // The lookup answers for one name only, so a Resolve that asked for another would get null
        // and fail the "1" row.
        var isDevelopment = DevelopmentFlag.Resolve(args,
            name => name == DevelopmentFlag.EnvironmentVariable ? variable : null, debugBuild);

        Assert.Equal(expected, isDevelopment);
    }
}
