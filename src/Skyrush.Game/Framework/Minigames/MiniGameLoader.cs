using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Runs the shared scene's load for a minigame opened on its own, then goes.</summary>
public sealed class MiniGameLoader : Component { }
