using MindGauge.Login.Registry;

namespace MindGauge.Login.Tests.Registry;

public sealed class ExtraTimeTests
{
    [Theory]
    [InlineData("1", "1")]
    [InlineData("1.0", "1")]
    [InlineData("1.25", "1.25")]
    [InlineData("1.5", "1.5")]
    [InlineData("1.50", "1.5")]
    [InlineData(" 1,5 ", "1.5")]
    [InlineData("x1.5", "1.5")]
    [InlineData("×2", "2")]
    [InlineData("2", "2")]
    [InlineData("2.00", "2")]
    public void Each_factor_is_read_in_the_forms_operators_write(string text, string expected)
    {
        Assert.True(ExtraTime.TryParse(text, out var extraTime));
        Assert.Equal(expected, extraTime.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("0.5")]
    [InlineData("1.3")]
    [InlineData("1.75")]
    [InlineData("3")]
    [InlineData("-1.5")]
    [InlineData("+1.5")]
    [InlineData("1e0")]
    [InlineData("1.5x")]
    [InlineData("150%")]
    [InlineData("1,2,5")]
    [InlineData("one")]
    public void Anything_outside_the_set_is_refused(string? text)
    {
        Assert.False(ExtraTime.TryParse(text, out var extraTime));
        Assert.Equal(ExtraTime.Standard, extraTime);
    }

    [Fact]
    public void The_set_is_standard_time_and_three_extensions()
    {
        Assert.Equal([1m, 1.25m, 1.5m, 2m], ExtraTime.All.Select(extraTime => extraTime.Factor));
        Assert.Equal("1, 1.25, 1.5 or 2", ExtraTime.Choices);
        Assert.True(default(ExtraTime).IsStandard);
        Assert.Equal(1m, default(ExtraTime).Factor);
        Assert.False(ExtraTime.All[1].IsStandard);
        Assert.Equal(ExtraTime.All[3], ExtraTime.FromFactor(2.00m));
        Assert.Throws<IOException>(() => ExtraTime.FromFactor(1.3m));
    }
}
