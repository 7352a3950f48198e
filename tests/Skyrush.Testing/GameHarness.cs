using System.Reflection;
using System.Text.Json.Nodes;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Platform.Consent;
using Tarn.Core;

namespace Skyrush.Testing;

/// <summary>
/// The game on the headless host, as a fresh start of the program: a temporary user folder, the log
/// caught, the SDK and its stand-ins back at a new process, the privacy question answered or not,
/// remote values waiting in the user's folder. <see cref="BootMainScene"/> starts the game the way the
/// executable does; the Step helpers run frames on the manual clock. The game's own state lives in the
/// world, so nothing else needs resetting between harnesses.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>The consent templates whose decisions a player who answered the dialog has saved.</summary>
    public static readonly string[] ConsentTemplates = ["80kHnzkoW13Q-Y", "kas4XGD_w"];

    private readonly TempFolder? ownFolder;

    /// <param name="contentRoot">Designer data to run on; the shipped content when null.</param>
    /// <param name="userDir">A user folder to reuse (a second start of the same player); a fresh one when null.</param>
    /// <param name="consent">The answer already saved for the privacy question; null when the player has not been asked.</param>
    /// <param name="remote">Remote parameters the next fetch returns.</param>
    /// <param name="components">More assemblies whose components and data types content may name (a test's own types).</param>
    public GameHarness(string? contentRoot = null, string? userDir = null, bool? consent = null,
        IReadOnlyDictionary<string, string>? remote = null, params Assembly[] components)
    {
        SdkProcess.Reset();
        if (userDir == null)
        {
            ownFolder = new TempFolder("skyrush-game-");
            userDir = ownFolder.Path;
        }
        UserDir = userDir;
        Directory.CreateDirectory(UserDir);
        Log = new LogCapture();

        if (consent is { } answer) AnswerConsent(answer);
        if (remote != null) SetRemote(remote);

        Options = new EngineOptions { UserDataDir = UserDir, CacheDir = Path.Combine(UserDir, "cache"), ContentRoot = contentRoot };
        GameStart.AddAssemblies(Options);
        foreach (var asm in components)
            if (!Options.ComponentAssemblies.Contains(asm)) Options.ComponentAssemblies.Add(asm);
        Host = new HeadlessHost(Options);
        // This thread drives the frames; test classes may run on different threads one after another.
        ThreadUtility.SetMainThreadId();
    }

    public string UserDir { get; }
    public EngineOptions Options { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LogCapture Log { get; }

    /// <summary>The running world's game state (event hub, hooks, counters, singletons).</summary>
    public GameWorldState State => World.GetOrAddSystem<GameWorldState>();

    public IEnumerable<string> Lines(LogLevel level) => Log.Lines(level);
    public IEnumerable<string> Errors => Log.Errors;
    public IEnumerable<string> Warnings => Log.Warnings;

    /// <summary>A new unique folder under the temporary folder; the caller removes it.</summary>
    public static string NewTempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-fw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    // ---- the user's folder before the start ----

    /// <summary>Saves the player's answer to the privacy question, as the consent dialog would have.</summary>
    public void AnswerConsent(bool accepted) => SaveConsent(UserDir, accepted);

    /// <summary>The same answer saved in any user folder (a start on another host).</summary>
    public static void SaveConsent(string userDir, bool accepted)
    {
        var decisions = new JsonObject();
        foreach (var t in ConsentTemplates) decisions[t] = accepted;
        File.WriteAllText(Path.Combine(userDir, ConsentDecisionStore.FileName), new JsonObject { ["decisions"] = decisions }.ToJsonString());
    }

    /// <summary>The user's override of the remote parameters, read at the next fetch.</summary>
    public void SetRemote(IReadOnlyDictionary<string, string> values)
    {
        var root = new JsonObject();
        foreach (var (k, v) in values) root[k] = v;
        File.WriteAllText(Path.Combine(UserDir, "remote_config.json"), root.ToJsonString());
    }

    // ---- starting ----

    /// <summary>What the executable does after making its host: the first scene, then the SDK told the program is up.</summary>
    public void BootMainScene(string scene = GameStart.MainScene) => GameStart.Boot(World, scene);

    /// <summary>The menu's start tap, as the player gives it: the menu hides, then the level begins.</summary>
    public static void TapStartArea() =>
        SceneObject.FindObjectsOfType<Skyrush.Engine.UI.UIButton>().First(b => b.Owner.Name == "StartArea")
            .OnPointerClick(new Skyrush.Engine.UI.PointerEventData());

    // ---- frames ----

    public void Step(float? dt = null) => Host.Step(dt);

    public void StepFrames(int frames, float? dt = null) => Host.StepFrames(frames, dt);

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds, float? dt = null) => Host.StepSeconds(seconds, dt);

    /// <summary>Runs frames until the condition holds; false if it never did within <paramref name="frames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int frames = 600, float? dt = null) => Host.StepUntil(condition, frames, dt);

    /// <summary>Runs frames until the game reaches <paramref name="state"/>; false if it never did.</summary>
    public bool StepUntil(GameEvents.GameState state, int frames = 600, float? dt = null) =>
        Host.StepUntil(() => GameEvents.gameState == state, frames, dt);

    public void Dispose()
    {
        SdkProcess.StopServices();
        Host.Dispose();
        Log.Dispose();
        ownFolder?.Dispose();
    }
}
