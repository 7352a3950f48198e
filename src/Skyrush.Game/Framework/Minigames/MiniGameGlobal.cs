/*
 * Lists the minigames and carries, per entry, the settings MiniGameManager reads when it loads,
 * hides or destroys a scene. The first catalogue to load registers itself in the world's shared
 * state, and instance loads the default file only when none is registered. Entries also hold the
 * runtime holder of their loaded scene, so loading state lives beside the settings.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Every minigame of the game: its scene and how it is loaded, kept and let go.</summary>
public sealed class MiniGameGlobal : DataAsset
{
    /// <summary>Where a standalone minigame scene looks for the list when no manager runs.</summary>
    public const string DefaultPath = "minigames/MiniGameGlobal.json";

    public enum ProgressType { ALWAYS_START_AT_1 = 0, REMEMBER_GAME_ID = 1 }
    /// <summary>
    /// The numeric order matters: the manager compares modes with &gt;, so a higher value must keep
    /// a scene longer.
    /// </summary>
    public enum SceneRetentionMode { NONE = 0, RETAIN_DURING_TRANSITION = 1, RETAIN_ONE = 2, RETAIN_PERMAMENT = 3 }
    public enum EndGameBehaviour { AUTO_PROGRESS = 0, WAIT = 1 }

    [ContentType]
    public sealed class MetaData
    {
        public string id = "";
        public string name = "";
        public string description = "";
        public SceneReference scene = new();
        public bool preloadScene = true;
        public bool reloadScene = true;
        public SceneRetentionMode sceneRetentionMode;
        public EndGameBehaviour endGameBehaviour;
        [NotData] public SceneObject? sceneObject;

        /// <summary>
        /// Tests that the holder is alive, so a destroyed holder counts as not loaded even while
        /// the field still refers to it.
        /// </summary>
        public bool IsPreloaded => SceneObject.Alive(sceneObject);
    }

    public SceneReference globalScene = new();
    public List<MetaData> list = new();
    public ProgressType progressType = ProgressType.REMEMBER_GAME_ID;

    public static MiniGameGlobal? instance
    {
        get
        {
            var state = GameWorldState.Current;
            if (state.miniGameGlobal == null && World.Current!.Content.Exists(DefaultPath)) state.miniGameGlobal = Load<MiniGameGlobal>(DefaultPath);
            return state.miniGameGlobal;
        }
    }

    protected override void OnLoaded()
    {
        var state = GameWorldState.Current;
        if (state.miniGameGlobal == null) state.miniGameGlobal = this;
        else if (state.miniGameGlobal != this) EngineLog.Error("There is more than one MiniGameList in the project!");
    }

    /// <summary>
    /// Ids match by exact case, and the first of any duplicates wins.
    /// </summary>
    public MetaData? Find(string id)
    {
        foreach (var m in list)
            if (string.Equals(m.id, id, StringComparison.Ordinal)) return m;
        return null;
    }
}
