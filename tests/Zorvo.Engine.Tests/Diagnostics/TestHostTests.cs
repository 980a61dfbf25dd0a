namespace Zorvo.Engine.Tests.Diagnostics;

/// <summary>
/// The allocation tests count bytes on their own thread and expect exactly 0. That only holds while no
/// method is compiled again under them, so the test host must compile each method once, fully.
/// </summary>
public class TestHostTests
{
    [Theory]
    [InlineData("System.Runtime.TieredCompilation")]
    [InlineData("System.Runtime.TieredPGO")]
    public void Methods_are_compiled_once_so_allocation_counts_cannot_change_under_a_measurement(string setting)
    {
        Assert.Equal("false", AppContext.GetData(setting)?.ToString()?.ToLowerInvariant());
    }
}
