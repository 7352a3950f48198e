/*
 * Holds one world's minigame references and event delegates. Current looks the set up through the
 * current world, which must exist, and adds it if absent.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The minigame framework's shared pieces, one set per world.</summary>
public sealed class MiniGameState : EngineSystem
{
    public MiniGameGlobal? global;
    public MiniGameManager? manager;
    public MiniGame? currentGame;
    public MiniGameGlobal.MetaData? currentGameMetaData;
    /// <summary>
    /// The empty handlers give each event a non-null starting value.
    /// </summary>
    public Action? onGameBegin = static () => { };
    public Action<MiniGame.EventContext>? onGameProgress = static _ => { };
    public Action<MiniGame.EventContext>? onGameComplete = static _ => { };
    public Action<MiniGame.EventContext>? onGameFail = static _ => { };

    public static MiniGameState Current => World.Current!.GetOrAddSystem<MiniGameState>();
}
