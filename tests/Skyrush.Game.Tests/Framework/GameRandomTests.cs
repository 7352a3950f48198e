/*
 * Pins down the seeded random source: the same seed repeats a sequence, a saved state resumes it,
 * and draws stay within their ranges. The generator is static and shared, so tests that depend on
 * particular values seed it first with InitState.
 */
using Skyrush.Engine;

namespace Skyrush.Game.Tests.Framework;

public class GameRandomTests
{
    private static int[] Draws(int seed, int count)
    {
        GameRandom.InitState(seed);
        var a = new int[count];
        for (int i = 0; i < count; i++) a[i] = GameRandom.Range(0, 1000);
        return a;
    }

    [Fact]
    public void A_seed_repeats_its_sequence_and_other_seeds_do_not()
    {
        Assert.Equal(Draws(42, 50), Draws(42, 50));
        Assert.NotEqual(Draws(42, 50), Draws(43, 50));
        Assert.NotEqual(Draws(0, 50), Draws(1, 50));
    }

    [Fact]
    public void Saved_state_resumes_the_sequence()
    {
        GameRandom.InitState(7);
        GameRandom.Range(0, 10);
        // Taken after one draw, so it is a state in mid-sequence and not merely the seed 7 again.
        var state = GameRandom.State;
        var expected = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray();
        GameRandom.State = state;
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 100)).ToArray());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(3, 4)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_draws_stay_in_the_half_open_range_and_reach_both_ends(int min, int max)
    {
        GameRandom.InitState(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            var v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Only narrow ranges must show both ends within 5000 draws. The cast to long keeps the
        // width right: int.MaxValue - int.MinValue would wrap to -1 in int, pass this condition
        // and demand both ends of the full range.
        if ((long)max - min <= 10)
        {
            Assert.Contains(min, seen);
            Assert.Contains(max - 1, seen);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_answers_its_low_end(int min, int max) => Assert.Equal(min, GameRandom.Range(min, max));

    [Fact]
    public void Float_draws_stay_inside_their_closed_range()
    {
        GameRandom.InitState(3);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(GameRandom.Value, 0f, 1f);
            Assert.InRange(GameRandom.Range(-2f, 3f), -2f, 3f);
        }
    }
}
