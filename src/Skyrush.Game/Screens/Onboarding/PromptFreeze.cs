using Skyrush.Engine;

namespace Tarn.Screens;

/// <summary>
/// Freezing for prompts. Each prompt freezes on its own behalf and gives back the time scale it found; while
/// another prompt still holds a freeze, ending one keeps the game frozen, so two prompts never thaw each other.
/// </summary>
public static class PromptFreeze
{
    public static void Freeze(object owner)
    {
        var list = PromptState.Current.freezes;
        foreach (var (o, _) in list)
            if (ReferenceEquals(o, owner)) return;
        list.Add((owner, Clock.TimeScale));
        Clock.TimeScale = 0f;
    }

    public static void Release(object owner)
    {
        var list = PromptState.Current.freezes;
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].owner, owner)) continue;
            var found = list[i].scale;
            list.RemoveAt(i);
            if (i == 0 && list.Count > 0)
            {
                // The next freeze found this one's zero: what it gives back is what the first one found.
                list[0] = (list[0].owner, found);
                return;
            }
            if (list.Count == 0) Clock.TimeScale = found;
            return;
        }
    }

    public static bool IsFrozenBy(object owner)
    {
        foreach (var (o, _) in PromptState.Current.freezes)
            if (ReferenceEquals(o, owner)) return true;
        return false;
    }
}
