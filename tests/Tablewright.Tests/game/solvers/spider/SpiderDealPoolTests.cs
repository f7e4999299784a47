using Tablewright.Game.Engines.Spider;
using Tablewright.Game.Solvers;
using Tablewright.Game.Solvers.Spider;
using Tablewright.Platform;
using Tablewright.Tests.Game.Engines.Spider;

namespace Tablewright.Tests.Game.Solvers.Spider;

/// <summary>
/// The pool of two-suit deals proven ahead of time: a sample of its entries is proven again within the bounds it was
/// built with (the bench's "deal-pool verify" searches them all), and a table deals from it in turn.
/// </summary>
public sealed class SpiderDealPoolTests
{
    private static IReadOnlyList<int> TwoSuits => SpiderDealPool.For(SpiderDeck.TWO_SUITS) ?? throw new InvalidOperationException("no two-suit pool shipped");

    public static TheoryData<int> Sample => new() { 0, 1, 250, 500, 999 };

    [Theory]
    [MemberData(nameof(Sample))]
    public void A_pool_entry_is_proven_winnable_again_and_its_line_wins(int index)
    {
        var number = TwoSuits[Math.Min(index, TwoSuits.Count - 1)];
        var position = SpiderPosition.FromDeal(SpiderEngine.BuildDeal(number, SpiderDeck.TWO_SUITS));
        var solver = new SpiderSolver();

        var result = solver.Solve(position, new SolverLimits(SpiderDealPool.VerifyPositions, TimeSpan.FromMinutes(5)));

        Assert.Equal(SolverVerdict.Winnable, result.Verdict);
        foreach (var move in result.Line)
        {
            Assert.Contains(move, solver.LegalMoves(position));
            solver.Play(position, move);
        }
        Assert.True(position.IsWon);
    }

    [Fact]
    public void The_pool_round_trips_through_its_bitmap()
    {
        var numbers = new List<int> { 1, 2, 9, 17, 4096 };
        Assert.Equal(numbers, SpiderDealPool.Decode(SpiderDealPool.Encode(numbers)));
        Assert.True(TwoSuits.Zip(TwoSuits.Skip(1)).All(p => p.First < p.Second));
    }

    [Fact]
    public void Two_suit_tables_deal_the_pool_in_turn_and_remember_their_place_across_starts()
    {
        var store = new MemoryKeyValueStore();
        var first = new SpiderFixture(suits: 2, seed: 7, store).Ready();
        var number = first.Engine.DealNumber;
        Assert.Equal(SolverVerdict.Winnable, first.Engine.DealVerdict);
        var place = TwoSuits.ToList().IndexOf(number);
        Assert.True(place >= 0, $"deal {number} is not in the pool");
        first.App.GameModel.Save(true);
        Assert.Contains("\"DealPoolPlaces\":{\"Spider2\":" + (place + 1) % TwoSuits.Count + "}", store.Read("GameState"));
        // With the game in play gone, the second start deals anew: from the remembered place, not the deal just played.
        store.Delete("SpiderCurrent");

        var second = new SpiderFixture(suits: 2, seed: 7, store).Ready();

        Assert.Equal(TwoSuits[(place + 1) % TwoSuits.Count], second.Engine.DealNumber);
        Assert.Equal(SolverVerdict.Winnable, second.Engine.DealVerdict);
    }
}
