using System.Text.Json.Nodes;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens.Tools;

/// <summary>The screen tour's part in the fight jackpot: the switch, and the moment to hold.</summary>
public sealed class FightTour
{
    public const float HoldAfterContact = 0.9f;
    public const float BossHoldAfterContact = 3f;

    private float contactSince = -1f;

    /// <summary>Writes the switch into the player's remote_config.json, keeping what else is there.</summary>
    public static void SwitchOn()
    {
        var path = Path.Combine(AppFolders.Current.PersistentData, "remote_config.json");
        JsonObject root;
        try { root = File.Exists(path) ? JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? new JsonObject() : new JsonObject(); }
        catch (System.Text.Json.JsonException) { root = new JsonObject(); }
        root["useAlternateJackPot"] = "true";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>True at the moment to hold: a while into the punches (the boss's, for a boss).</summary>
    public bool Play(bool boss)
    {
        if (boss != JackpotFightManager.isBossBattle) return false;
        if (!JackpotFightEnemy.attack) return false;
        if (contactSince < 0f) contactSince = Clock.UnscaledTime;
        return Clock.UnscaledTime - contactSince > (boss ? BossHoldAfterContact : HoldAfterContact);
    }
}
