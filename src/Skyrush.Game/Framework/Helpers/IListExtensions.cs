using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>List draws through the game's random source, so a level seed fixes them too.</summary>
public static class IListExtensions
{
    public static T RandomItem<T>(this IList<T> list)
    {
        RequireItems(list);
        return list[GameRandom.Range(0, list.Count)];
    }

    public static T RemoveRandomItem<T>(this IList<T> list)
    {
        RequireItems(list);
        var index = GameRandom.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>In place; an element may stay where it is.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count - 1; i++)
        {
            var j = GameRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static void RequireItems<T>(IList<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("Cannot draw an item from an empty list.");
    }
}
