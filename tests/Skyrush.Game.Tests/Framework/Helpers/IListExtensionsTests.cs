/*
 * Checks the random list helpers: Shuffle, RandomItem and RemoveRandomItem. They draw from the
 * shared GameRandom, so the tests seed it to make results repeatable and reseed it to predict or
 * replay a draw.
 */
using Skyrush.Engine;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class IListExtensionsTests
{
    private enum Fruit { Apple, Pear, Plum }

    [Fact]
    public void Shuffling_two_items_swaps_about_half_the_time()
    {
        int swapped = 0;
        for (int seed = 0; seed < 2000; seed++)
        {
            GameRandom.InitState(seed);
            var list = new List<string> { "a", "b" };
            list.Shuffle();
            if (list[0] == "b") swapped++;
        }
        // An even shuffle swaps about 1000 times in 2000, with a standard deviation near 22, so
        // the band of 150 either way is wide. The seeds are fixed, which makes the count the same
        // on each run.
        Assert.InRange(swapped, 850, 1150);
    }

    [Fact]
    public void Shuffle_keeps_every_item_and_repeats_with_the_seed()
    {
        List<double> Shuffled(int seed)
        {
            GameRandom.InitState(seed);
            var l = Enumerable.Range(0, 20).Select(i => (double)i).ToList();
            l.Shuffle();
            return l;
        }
        var a = Shuffled(5);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (double)i), a.Order());
        Assert.Equal(a, Shuffled(5));
        Assert.NotEqual(Enumerable.Range(0, 20).Select(i => (double)i), a);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Tiny_lists_are_left_alone_and_draw_nothing(int count)
    {
        GameRandom.InitState(9);
        // The first value after seed 9. If Shuffle drew anything for a list of 0 or 1 items, the
        // draw after it would be the second value of the sequence instead.
        var expectedNext = GameRandom.Range(0, 1000);
        GameRandom.InitState(9);
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, count), list);
        Assert.Equal(expectedNext, GameRandom.Range(0, 1000));
    }

    [Fact]
    public void Random_items_follow_the_seed_and_removal_takes_the_drawn_item()
    {
        GameRandom.InitState(21);
        // Predicts the helpers' choice: after the same seed, they must make this one draw over the
        // list's three positions.
        var index = GameRandom.Range(0, 3);
        var fruits = new List<Fruit> { Fruit.Apple, Fruit.Pear, Fruit.Plum };

        GameRandom.InitState(21);
        Assert.Equal(fruits[index], fruits.RandomItem());

        GameRandom.InitState(21);
        var removed = fruits.RemoveRandomItem();
        // The list was built in enum order, so the drawn index cast to Fruit names the item, even
        // though the list has shrunk by now.
        Assert.Equal((Fruit)index, removed);
        Assert.Equal(2, fruits.Count);
        Assert.DoesNotContain(removed, fruits);
    }

    [Fact]
    public void Drawing_from_an_empty_list_is_refused()
    {
        var empty = new List<object>();
        Assert.Throws<InvalidOperationException>(() => empty.RandomItem());
        Assert.Throws<InvalidOperationException>(() => empty.RemoveRandomItem());
    }
}
