/*
 * Checks that a typed deal number counts only as plain digits from 1 to 999,999,999, leading zeros
 * allowed, and that a number asked for is handed out by one Next call before the injected source
 * takes over again.
 */
using Tablewright.Game.Common;

namespace Tablewright.Tests.Game.Common;

public sealed class DealNumbersTests
{
    [Theory]
    [InlineData("1", 1)]
    [InlineData("12345", 12345)]
    [InlineData("000042", 42)]
    [InlineData("999999999", 999_999_999)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("0", null)]
    [InlineData("000000000", null)]
    [InlineData("1000000000", null)]
    [InlineData("99999999999999999999", null)]
    [InlineData("-5", null)]
    [InlineData("+5", null)]
    [InlineData(" 5", null)]
    [InlineData("5 ", null)]
    [InlineData("1e3", null)]
    [InlineData("12,345", null)]
    [InlineData("١٢٣", null)]
    [InlineData("１２", null)]
    public void A_typed_number_names_a_deal_only_as_plain_digits_in_range(string? text, int? expected)
    {
        var ok = DealNumbers.TryParse(text, out var number);

        Assert.Equal(expected.HasValue, ok);
        if (ok) Assert.Equal(expected, number);
    }

    [Fact]
    public void An_asked_number_is_dealt_once_then_the_source_gives_the_numbers()
    {
        var next = 500;
        // The source counts up from 500. The first Next must return 12345 without calling it, or
        // the second would give 501 instead of 500.
        var deals = new DealNumbers((min, max) => next++);

        Assert.True(deals.Ask(12345));
        Assert.Equal((12345, true), deals.Next());
        Assert.Equal((500, false), deals.Next());
        Assert.Equal((501, false), deals.Next());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(1_000_000_000)]
    public void A_number_outside_the_range_is_not_asked(int number)
    {
        var deals = new DealNumbers((min, max) => 77);

        Assert.False(deals.Ask(number));
        // A refused number leaves nothing pending, so Next falls through to the source, and its 77
        // comes back flagged as not asked for.
        Assert.Null(deals.Asked);
        Assert.Equal((77, false), deals.Next());
    }
}
