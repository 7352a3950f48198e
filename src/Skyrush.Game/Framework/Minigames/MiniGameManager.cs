/*
 * Preloads minigame scenes into inactive holders, then plays them in the selector's order, one
 * LoadGameAsync routine per change of game. That routine shows the new holder, waits for carried
 * objects to reach their counterparts, releases older games by retention mode, and only then
 * subscribes to the new game and announces it. A completed game set to AUTO_PROGRESS leads back
 * into LoadNextGame, which reloads scenes after the last entry and starts over. The current game
 * and the public events live in GameWorldState, while the position is stored in Preferences.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Plays a chain of minigames, each a scene of its own: loads them ahead under hidden holders,
/// shows them in the selector's order, remembers the position across runs, flies marked objects
/// into the next minigame and relays each minigame's events.
/// </summary>
public sealed class MiniGameManager : Component
{
    public const string GameNumberKey = "MiniGame.CurrentGameNumber";
    private const float ActivationProgress = 0.9f;

    public MiniGameGlobal? global;
    public MiniGameSelector? selector;
    public bool debugLogEvents;
    [NotData] public List<MiniGameItemTransition> objectTransitions = new();
    /// <summary>
    /// The game whose change finished most recently; during a change it is still the outgoing game.
    /// lastLoadedGamePlusOne is the one before it.
    /// </summary>
    [NotData] public MiniGameGlobal.MetaData? lastLoadedGame;
    [NotData] public MiniGameGlobal.MetaData? lastLoadedGamePlusOne;
    /// <summary>
    /// The game the handlers were added to. It is kept apart from currentMiniGame, which already
    /// names the incoming game before the old handlers are removed.
    /// </summary>
    private MiniGame? subscribed;

    public static MiniGameManager? instance => GameWorldState.Current.miniGameManager;
    public static MiniGame? currentGame => GameWorldState.Current.currentMiniGame;
    public static MiniGameGlobal.MetaData? currentGameMetaData => GameWorldState.Current.currentMiniGameMetaData;

    /// <summary>
    /// Handlers are stored in the shared state, so listeners can subscribe before a manager exists
    /// and stay subscribed after it is destroyed.
    /// </summary>
    public static event Action onGameBegin { add => GameWorldState.Current.onGameBegin += value; remove => GameWorldState.Current.onGameBegin -= value; }
    public static event Action<MiniGame.EventContext> onGameProgress { add => GameWorldState.Current.onGameProgress += value; remove => GameWorldState.Current.onGameProgress -= value; }
    public static event Action<MiniGame.EventContext> onGameComplete { add => GameWorldState.Current.onGameComplete += value; remove => GameWorldState.Current.onGameComplete -= value; }
    public static event Action<MiniGame.EventContext> onGameFail { add => GameWorldState.Current.onGameFail += value; remove => GameWorldState.Current.onGameFail -= value; }

    /// <summary>The position in the order, kept across runs; a saved -1 or one past the end starts at the first.</summary>
    public int gameNumber
    {
        get
        {
            var n = Preferences.GetInt(GameNumberKey, 0);
            var count = selector?.gameOrder.Count ?? 0;
            return n < 0 || n >= count ? 0 : n;
        }
        set => Preferences.SetInt(GameNumberKey, value);
    }

    public string gameID
    {
        get
        {
            var order = selector?.gameOrder;
            // The empty check must come first: gameNumber returns 0 for an empty order, and
            // indexing with it would throw.
            return order == null || order.Count == 0 ? "" : order[gameNumber].id;
        }
    }

    protected override void Awake() => GameWorldState.Current.miniGameManager = this;

    protected override void OnDestroy()
    {
        var state = GameWorldState.Current;
        Unsubscribe();
        // Clears the registration only if it is still this manager's, so one that has since
        // replaced it stays registered.
        if (state.miniGameManager == this) state.miniGameManager = null;
    }

    private void Info(string line)
    {
        if (debugLogEvents) EngineLog.Info(line);
    }

    protected override void Start()
    {
        if (global != null) GameWorldState.Current.miniGameGlobal ??= global;
        // Not waited for: the minigames start preloading while the shared scene may still be
        // loading.
        PrepareGlobal(null);
        Info("MiniGame Pre Load");
        // The first game is chosen only after the preloads have finished or failed. The position
        // must be reset before gameID is read, because gameID depends on it.
        PreloadGames(() =>
        {
            Info("MiniGame Post Load");
            var type = global?.progressType ?? MiniGameGlobal.ProgressType.REMEMBER_GAME_ID;
            switch (type)
            {
                case MiniGameGlobal.ProgressType.ALWAYS_START_AT_1: gameNumber = 0; break;
                case MiniGameGlobal.ProgressType.REMEMBER_GAME_ID: break;
                default:
                    EngineLog.Error("Unknown MiniGame Progression type '" + type + "'");
                    return;
            }
            LoadMiniGame(gameID, null);
        });
    }

    // ---- loading in order ----

    public void LoadNextGame(Action? callback)
    {
        // With three games, position 1 moves to 2, while position 2 gives 3, which is past the
        // end, so the position returns to 0 and the scenes are reloaded before play goes on.
        var next = gameNumber + 1;
        if (next < (selector?.gameOrder.Count ?? 0))
        {
            gameNumber = next;
            LoadMiniGame(callback);
            return;
        }
        gameNumber = 0;
        ReloadGames(() => LoadMiniGame(callback));
    }

    public void LoadMiniGame(Action? callback) => LoadMiniGame(gameID, callback ?? (static () => { }));

    public void LoadMiniGame(string id, Action? callback)
    {
        var game = global?.Find(id);
        if (game == null)
        {
            EngineLog.Error("No MiniGame with id '" + id + "'");
            return;
        }
        LoadMiniGame(game, callback);
    }

    public void LoadMiniGame(MiniGameGlobal.MetaData game, Action? callback)
    {
        GameWorldState.Current.currentMiniGameMetaData = game;
        // Saving the position here makes a later run resume at this game. A game outside the order
        // stores -1, which reads back as 0.
        gameNumber = IndexInOrder(game.id);
        StartRoutine(LoadGameAsync(game, callback));
    }

    private int IndexInOrder(string id)
    {
        var order = selector?.gameOrder;
        if (order == null) return -1;
        for (int i = 0; i < order.Count; i++)
            if (string.Equals(order[i].id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Brings one game on show. The callback runs at the very end, after the transitions, and not
    /// at all if the scene could not be loaded.
    /// </summary>
    private IEnumerator LoadGameAsync(MiniGameGlobal.MetaData game, Action? callback)
    {
        var state = GameWorldState.Current;
        if (!game.IsPreloaded)
        {
            bool done = false;
            StartRoutine(PreloadGameAsync(game, () => done = true));
            while (!done) yield return null;
        }
        // PreloadGameAsync also calls back on failure, so done does not prove there is a holder.
        if (!game.IsPreloaded) yield break;
        var holder = game.sceneObject!;
        holder.SetActive(true);
        state.currentMiniGame = holder.GetComponentInChildren<MiniGame>();
        // Raised as soon as the game appears; RaiseTransitionComplete and onGameBegin wait until
        // the carried objects have landed.
        state.currentMiniGame?.RaiseBegin();

        // Mode NONE hides the outgoing game before the transitions start; the other modes leave it
        // visible until the release step below.
        var last = lastLoadedGame;
        if (last != null && last != game && last.IsPreloaded && last.sceneRetentionMode == MiniGameGlobal.SceneRetentionMode.NONE)
            last.sceneObject!.SetActive(false);

        // Carry the marked objects over and let each fly to its counterpart.
        var carried = new List<MiniGameItemTransition>(objectTransitions);
        // Taken before the loop moves carried objects under the holder, where they would be listed
        // as roots of the new game.
        var roots = GetRootObjects(game);
        foreach (var t in carried)
        {
            if (!Component.Alive(t)) { objectTransitions.Remove(t); continue; }
            Info("moving " + t.Name + " to new scene");
            // Keeping the world position makes the flight start where the object stood in the old
            // game.
            t.Transform.SetParent(holder.Transform, worldPositionStays: true);
            t.Owner.SetActive(true);
            var counterpart = FindTransitionObjectInNewScene(roots, t);
            if (counterpart == null)
            {
                if (debugLogEvents) EngineLog.Error("No counterpart '" + t.targetObject + "' for " + t.Name + " in the next MiniGame");
                // Every object that will not fly must leave the list, since the wait below ends
                // only when the list is empty.
                objectTransitions.Remove(t);
                continue;
            }
            counterpart.SetActive(false);
            Info("Playing transition " + t.Name + " => " + counterpart.Name);
            StartRoutine(TransitionAnimation(t, counterpart, t.transitionTime, t.transitionDelay));
        }
        while (objectTransitions.Count > 0) yield return null;

        // Going from A to B to C, once C's transitions end B is lastLoadedGame and A is
        // lastLoadedGamePlusOne. B goes if its mode is 0 or 1, A if its mode is 0, 1 or 2, and
        // mode 3 is kept by both calls.
        Release(lastLoadedGame, game, MiniGameGlobal.SceneRetentionMode.RETAIN_DURING_TRANSITION);
        Release(lastLoadedGamePlusOne, game, MiniGameGlobal.SceneRetentionMode.RETAIN_ONE);
        lastLoadedGamePlusOne = lastLoadedGame;
        lastLoadedGame = game;

        // Collects the new game's marked objects now, so the next change of game knows what to
        // carry over.
        objectTransitions.Clear();
        foreach (var t in holder.GetComponentsInChildren<MiniGameItemTransition>()) objectTransitions.Add(t);
        if (objectTransitions.Count > 0) Info("MiniGame saved " + objectTransitions.Count.ToString(CultureInfo.InvariantCulture) + " transition objects");

        // Subscribing comes before RaiseTransitionComplete, so events the game raises in response
        // to that call are already relayed.
        Subscribe(state.currentMiniGame);
        state.currentMiniGame?.RaiseTransitionComplete();
        state.onGameBegin?.Invoke();
        callback?.Invoke();
    }

    /// <summary>
    /// Leaves a game alone if it is the one now playing, is not loaded, or has a mode above atMost.
    /// A preloaded game is only hidden, ready to be shown again; another is destroyed and its field
    /// cleared, so its next play loads the scene afresh.
    /// </summary>
    private static void Release(MiniGameGlobal.MetaData? old, MiniGameGlobal.MetaData now, MiniGameGlobal.SceneRetentionMode atMost)
    {
        if (old == null || old == now || !old.IsPreloaded || old.sceneRetentionMode > atMost) return;
        if (old.preloadScene) old.sceneObject!.SetActive(false);
        else
        {
            SceneObject.Destroy(old.sceneObject);
            old.sceneObject = null;
        }
    }

    // A minigame loaded a second time must not report every event twice.
    private void Subscribe(MiniGame? game)
    {
        Unsubscribe();
        if (game == null) return;
        game.onProgress += OnProgress;
        game.onComplete += OnComplete;
        game.onFail += OnFail;
        subscribed = game;
    }

    private void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.onProgress -= OnProgress;
        subscribed.onComplete -= OnComplete;
        subscribed.onFail -= OnFail;
        subscribed = null;
    }

    private void OnProgress(MiniGame.EventContext c) => GameWorldState.Current.onGameProgress?.Invoke(c);

    private void OnFail(MiniGame.EventContext c) => GameWorldState.Current.onGameFail?.Invoke(c);

    private void OnComplete(MiniGame.EventContext c)
    {
        GameWorldState.Current.onGameComplete?.Invoke(c);
        Info("Game Complete");
        // Listeners have been told by now. With WAIT, or with no current metadata, nothing
        // advances until LoadNextGame or LoadMiniGame is called.
        if (GameWorldState.Current.currentMiniGameMetaData?.endGameBehaviour != MiniGameGlobal.EndGameBehaviour.AUTO_PROGRESS) return;
        Info("Moving to next game");
        LoadNextGame(null);
    }

    // ---- preloading ----

    public void ReloadGames(Action? callback)
    {
        // The history and the carried objects can point into holders that are destroyed below, so
        // they are dropped first.
        lastLoadedGame = null;
        lastLoadedGamePlusOne = null;
        objectTransitions.Clear();
        if (global != null)
        {
            foreach (var g in global.list)
            {
                // A game with reloadScene off keeps its holder, and PreloadGames then skips it as
                // already loaded.
                if (!g.reloadScene) continue;
                SceneObject.Destroy(g.sceneObject);
                g.sceneObject = null;
            }
        }
        PreloadGames(callback);
    }

    public void PreloadGames(Action? callback)
    {
        var games = new List<MiniGameGlobal.MetaData>();
        if (global != null)
        {
            foreach (var g in global.list)
            {
                if (!g.preloadScene) continue;
                // One holder a minigame: a second copy of its scene would play beside the first.
                if (g.IsPreloaded) { EngineLog.Info("MiniGame " + g.id + " is already loaded"); continue; }
                games.Add(g);
            }
        }
        // With nothing to load no routine would ever call back, so it is done here.
        if (games.Count == 0) { callback?.Invoke(); return; }
        // The full count is set before any routine starts, so a load that ends at once cannot
        // bring it to zero early. Failed loads count down too, and one bad scene does not hold up
        // the rest.
        int left = games.Count;
        foreach (var g in games)
        {
            StartRoutine(PreloadGameAsync(g, () =>
            {
                g.sceneObject?.SetActive(false);
                if (--left == 0) callback?.Invoke();
            }));
        }
    }

    /// <summary>
    /// Destroys the listed games' holders whatever their retention mode, including the one on show.
    /// </summary>
    public void UnloadGames()
    {
        if (global == null) return;
        foreach (var g in global.list)
        {
            if (!g.IsPreloaded) continue;
            SceneObject.Destroy(g.sceneObject);
            g.sceneObject = null;
        }
    }

    /// <summary>
    /// Loads a scene and moves it into an inactive holder. It calls back on success, on a
    /// ContentException and when no scene results, so callers must check IsPreloaded or
    /// sceneObject.
    /// </summary>
    private IEnumerator PreloadGameAsync(MiniGameGlobal.MetaData game, Action callback)
    {
        SceneOperation op;
        // Only the start of the load is guarded, because C# does not allow yield return inside a
        // try block that has a catch.
        try
        {
            op = World.Scenes.LoadSceneAsync(game.scene, additive: true);
        }
        catch (ContentException e)
        {
            EngineLog.Error("MiniGame " + game.id + " could not load its scene: " + e.Message);
            callback();
            yield break;
        }
        op.AllowActivation = false;
        while (!op.IsDone)
        {
            if (!op.AllowActivation && op.Progress >= ActivationProgress)
            {
                // A playing game with mode NONE is switched off just before activation, so its
                // objects are inactive when the new scene's come in.
                var last = lastLoadedGame;
                if (last != null && last.IsPreloaded && last.sceneRetentionMode == MiniGameGlobal.SceneRetentionMode.NONE)
                    last.sceneObject!.SetActive(false);
                op.AllowActivation = true;
            }
            yield return null;
        }
        if (op.Scene == null) { callback(); yield break; }
        var holder = MoveIntoHolder(op.Scene, "Scene-" + op.Scene.Name, active: false);
        game.sceneObject = holder;
        // The scene is unloaded only after its roots have moved to the holder.
        var unload = World.Scenes.UnloadSceneAsync(op.Scene);
        while (!unload.IsDone) yield return null;
        callback();
    }

    private SceneObject MoveIntoHolder(Scene scene, string name, bool active)
    {
        var holder = new SceneObject(name);
        // Set before the roots arrive, so they become inactive on being parented to an inactive
        // holder.
        holder.SetActive(active);
        foreach (var root in scene.GetRootObjects()) root.Transform.SetParent(holder.Transform, worldPositionStays: true);
        return holder;
    }

    /// <summary>Loads the scene every minigame shares under "Scene-Global", when there is one, then calls back.</summary>
    public static void PrepareGlobal(Action? callback)
    {
        var state = GameWorldState.Current;
        var path = (string)(state.miniGameManager?.global?.globalScene ?? MiniGameGlobal.instance?.globalScene);
        if (path.Length == 0) { callback?.Invoke(); return; }
        // A routine needs a component to run on; without a manager a temporary object serves, and
        // LoadGlobal destroys it at the end.
        var host = (Component?)state.miniGameManager ?? new SceneObject("MiniGame Global Loader").AddComponent<MiniGameLoader>();
        host.StartRoutine(LoadGlobal(path, callback, host));
    }

    private static IEnumerator LoadGlobal(string path, Action? callback, Component host)
    {
        var manager = GameWorldState.Current.miniGameManager;
        if (manager != null) manager.Info("Loading Global Scene");
        var op = host.World.Scenes.LoadSceneAsync(path, additive: true);
        while (!op.IsDone) yield return null;
        if (op.Scene != null)
        {
            // Unlike the minigame holders this one is not deactivated, so the shared scene is live
            // at once.
            var holder = new SceneObject("Scene-Global");
            foreach (var root in op.Scene.GetRootObjects()) root.Transform.SetParent(holder.Transform, worldPositionStays: true);
            var unload = host.World.Scenes.UnloadSceneAsync(op.Scene);
            while (!unload.IsDone) yield return null;
        }
        if (host is MiniGameLoader) SceneObject.Destroy(host.Owner);
        callback?.Invoke();
    }

    // ---- carried objects ----

    public MiniGameItemTransition RegisterTransitionObject(SceneObject obj, string targetObject, float time, float delay)
    {
        var t = obj.AddComponent<MiniGameItemTransition>();
        t.targetObject = targetObject;
        t.transitionTime = time;
        t.transitionDelay = delay;
        // Joining the list makes the object fly at the next change of game.
        objectTransitions.Add(t);
        return t;
    }

    public static List<SceneObject> GetRootObjects(MiniGameGlobal.MetaData game)
    {
        var list = new List<SceneObject>();
        if (!game.IsPreloaded) return list;
        var t = game.sceneObject!.Transform;
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).Owner);
        return list;
    }

    /// <summary>The counterpart of a carried object among the new minigame's roots, or none.</summary>
    public static SceneObject? FindTransitionObjectInNewScene(List<SceneObject> newSceneObjects, MiniGameItemTransition transitionObject)
    {
        var path = transitionObject.targetObject;
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        // The first name is dropped, so the old root's name need not match: "Canvas/Board/Gem"
        // becomes "Board/Gem", found as child Board and then Gem under any new root. A single
        // remaining name is tried against the roots first.
        if (slash > 0) path = path[(slash + 1)..];
        var self = transitionObject.Owner;
        foreach (var o in newSceneObjects)
            if (o != self && string.Equals(o.Name, path, StringComparison.Ordinal)) return o;
        foreach (var o in newSceneObjects)
        {
            if (o == self) continue;
            var found = FindPath(o.Transform, path);
            if (found != null && found.Owner != self) return found.Owner;
        }
        return null;
    }

    /// <summary>
    /// Follows the first child with each name and does not go back to try a later sibling of the
    /// same name. The root's own name is not compared.
    /// </summary>
    private static Transform? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
                if (string.Equals(t.GetChild(i).Name, part, StringComparison.Ordinal)) next = t.GetChild(i);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Flies source onto target, then swaps them. The start pose is taken before the delay, but the
    /// target's pose is read every frame, so a moving target is followed.
    /// </summary>
    public IEnumerator TransitionAnimation(MiniGameItemTransition source, SceneObject target, float time, float delay)
    {
        source.Owner.SetActive(true);
        target.SetActive(false);
        var st = source.Transform;
        var startPos = st.Position;
        var startRot = st.Rotation;
        var startScale = st.LocalScale;
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        float t = 0f;
        while (true)
        {
            // A time of zero or less jumps straight to the end and avoids dividing by zero. With
            // time 0.5 and frames of 0.1 seconds, t grows by 0.2 a frame, about five frames in
            // all.
            t = time > 0f ? MathX.Clamp01(t + Clock.DeltaTime / time) : 1f;
            st.Position = Vector3.Lerp(startPos, target.Transform.Position, t);
            st.Rotation = Quaternion.Slerp(startRot, target.Transform.Rotation, t);
            st.LocalScale = Vector3.Lerp(startScale, target.Transform.LossyScale, t);
            // Yielding before the end test leaves the final pose in place for a frame before the
            // swap.
            yield return null;
            if (t >= 1f) break;
        }
        SceneObject.Destroy(source.Owner);
        target.SetActive(true);
        // This removal lets the waiting LoadGameAsync go on, so it comes after the target is
        // shown.
        objectTransitions.Remove(source);
    }
}
