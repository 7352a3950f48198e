using System.Runtime.CompilerServices;

// The game's start-up tests reset the SDK's process-wide platform hooks between runs, as the SDK's own tests do.
[assembly: InternalsVisibleTo("Skyrush.Game.Tests")]
