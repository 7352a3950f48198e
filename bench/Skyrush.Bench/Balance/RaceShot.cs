using Skyrush.Engine;
using Skyrush.Engine.Raylib;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Bench.Balance;

/// <summary>
/// A screenshot of a race in the window: the shipped game started as the executable starts it, a good
/// scripted player, and the frame saved when both racers stand before one of the one-shot obstacles
/// as different heroes. Run under a virtual display: shot --seed N --out FILE.
/// </summary>
public static class RaceShot
{
    public const string Command = "shot";

    public static int Run(string[] args)
    {
        int seed = 3;
        string at = "";
        int delay = -1;
        var remote = new List<string>(); // key=value pairs over the shipped remote parameters
        CapelingManager.HeroType? hero = null;
        string output = Path.GetFullPath("race.png");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seed") seed = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--out") output = Path.GetFullPath(args[i + 1]);
            if (args[i] == "--at") at = args[i + 1];
            if (args[i] == "--remote") remote.Add(args[i + 1]);
            if (args[i] == "--delay") delay = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            if (args[i] == "--hero") hero = Enum.Parse<CapelingManager.HeroType>(args[i + 1], ignoreCase: true);
        }
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, Skyrush.Platform.Consent.ConsentDecisionStore.FileName),
            """{"decisions": {"80kHnzkoW13Q-Y": true, "kas4XGD_w": true}}""");
        if (remote.Count > 0)
        {
            var values = new System.Text.Json.Nodes.JsonObject();
            foreach (var kv in remote)
            {
                var eq = kv.IndexOf('=', StringComparison.Ordinal);
                values[kv[..eq]] = kv[(eq + 1)..];
            }
            File.WriteAllText(Path.Combine(dir, "remote_config.json"), values.ToJsonString());
        }
        var engine = new EngineOptions { UserDataDir = dir, CacheDir = Path.Combine(dir, "cache") };
        GameStart.AddAssemblies(engine);
        var desktop = new DesktopHost(engine, new DesktopHostOptions { FrameLimit = 60 * (at.Length == 0 ? 120 : 400) });
        desktop.Renderer.ScreenshotSaved += path => Console.WriteLine($"Saved screenshot {path}");
        GameRandom.InitState(seed);
        GameStart.Boot(desktop.World);
        var driver = desktop.World.GetOrAddSystem<ShotDriver>();
        driver.Renderer = desktop.Renderer;
        driver.Output = output;
        driver.At = at;
        driver.DelayFrames = delay;
        driver.Hero = hero;
        desktop.Run();
        // The host's writers flush as it closes, so the folder goes after it.
        desktop.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return driver.Saved ? 0 : 1;
    }

    private static readonly HashSet<CapelingManager.SuperPower> OneShot =
    [
        CapelingManager.SuperPower.SMASH, CapelingManager.SuperPower.LASER, CapelingManager.SuperPower.SLASH,
        CapelingManager.SuperPower.ARROW, CapelingManager.SuperPower.DEFLECT,
    ];

    /// <summary>Frames to wait after the moment starts: the burst and the fall need a few to read.</summary>
    private static int Delay(string at) => at switch { "brick" => 5, "enemy" => 8, "metal" => 12, "door" => 14, "finish" => 45, _ => 0 };

    private static bool playerWon;

    /// <summary>Whether the named moment has just come, in the player's lane.</summary>
    private static bool Moment(string at)
    {
        var me = PlayerCharacter.instance;
        if (me == null) return false;
        bool Near(Component c) => MathF.Abs(c.Transform.Position.X - me.Transform.Position.X) < 4f && MathF.Abs(c.Transform.Position.Z - me.Transform.Position.Z) < 1.5f;
        switch (at)
        {
            case "finish":
                return GameEvents.gameState == GameEvents.GameState.COMPLETE && playerWon;
            case "line":
                // The player has crossed the finish line (before any result or jackpot).
                foreach (var f in SceneObject.FindObjectsOfType<TriggerFinish>())
                    if (f.triggered && me.Transform.Position.X >= f.Transform.Position.X - 1f) return true;
                return false;
            case "gate":
                // Passing under a swing pole's crossbar or through the arrow gate, in the player's lane.
                foreach (var g in SceneObject.FindObjectsOfType<SwingObstacle>())
                    if (MathF.Abs(g.Transform.Position.X - me.Transform.Position.X) < 1.5f && MathF.Abs(g.Transform.Position.Z - me.Transform.Position.Z) < 2.5f) return true;
                foreach (var g in SceneObject.FindObjectsOfType<ArrowObstacle>())
                    if (MathF.Abs(g.Transform.Position.X - me.Transform.Position.X) < 1.5f && MathF.Abs(g.Transform.Position.Z - me.Transform.Position.Z) < 2.5f) return true;
                return false;
            case "brick":
                foreach (var w in SceneObject.FindObjectsOfType<SmashObstacle>())
                    if (w.GetType() == typeof(SmashObstacle) && w.smashed && Near(w)) return true;
                return false;
            case "enemy":
                foreach (var w in SceneObject.FindObjectsOfType<EnemySmashObstacle>())
                    if (w.smashed && Near(w)) return true;
                return false;
            case "metal":
                foreach (var w in SceneObject.FindObjectsOfType<MetalEnemy>())
                    if (w.splitObject != null && w.splitObject.ActiveSelf && Near(w)) return true;
                return false;
            case "door":
                foreach (var w in SceneObject.FindObjectsOfType<MetalObstacle>())
                    if (w.GetType() == typeof(MetalObstacle) && w.split && Near(w) && w.GetComponent<Animator>()?.GetCurrentState().Name == "Split") return true;
                return false;
            case "turret":
                foreach (var t in SceneObject.FindObjectsOfType<TurretEnemy>())
                    if (t.isActive && t.timesDeflected > 0 && Near(t)) return true;
                return false;
        }
        return false;
    }

    /// <summary>Starts the race, plays it and picks the frame.</summary>
    public sealed class ShotDriver : EngineSystem
    {
        public RaylibRenderer? Renderer;
        public string Output = "";
        /// <summary>Empty: the two racers before a one-shot obstacle. Else the moment named: brick, enemy, metal, door or turret.</summary>
        public string At = "";
        /// <summary>Frames from the moment to the shot; below zero, the moment's own.</summary>
        public int DelayFrames = -1;
        /// <summary>A hero who races in the first level (its obstacles with it), for moments late heroes bring.</summary>
        public CapelingManager.HeroType? Hero;
        private int seenFor = -1, endedFor;
        public bool Saved;
        private readonly ScriptedPlayer player = new(PlayerStyle.good);
        private bool begun, started, subscribed;
        private int afterShot = -1;

        protected override void OnLateUpdate()
        {
            if (afterShot >= 0)
            {
                if (++afterShot > 3)
                {
                    Saved = File.Exists(Output);
                    World.RequestQuit();
                }
                return;
            }
            if (!begun)
            {
                if (World.Time.RealTimeSinceStartup < 2f || GameEvents.gameState != GameEvents.GameState.MENU || PlayerCharacter.instance == null) return;
                if (!subscribed)
                {
                    GameEvents.onLevelComplete += state => playerWon = state == GameEvents.LevelCompleteState.PLAYER_WINS;
                    subscribed = true;
                }
                if (Hero is { } h && CapelingManager.instance is { } roster && roster.GetHero(h) is { } wanted && !roster.heroesForLevel.Contains(wanted))
                {
                    // In place of the level's last hero; the level is built again with it.
                    roster.heroesForLevel[^1] = wanted;
                    GameManager.instance?.LoadLevel(-1);
                    return;
                }
                // The start tap: the menu hides, then the level begins.
                Tarn.Screens.UIMainScreen.instance?.OnClickStart();
                begun = true;
                return;
            }
            if (At is "finish" or "line" && (seenFor >= 0 || Moment(At)))
            {
                // The won level's end: the pose and the camera's finish framing, some frames on.
                if (++seenFor > (DelayFrames >= 0 ? DelayFrames : Delay(At)))
                {
                    Renderer!.PendingScreenshot = Output;
                    afterShot = 0;
                }
                return;
            }
            if (At.Length > 0 && GameEvents.gameState == GameEvents.GameState.COMPLETE)
            {
                // The moment asked for may come in a later level: collect and race on.
                if (++endedFor < 150) return;
                endedFor = 0;
                GameEvents.EnterReset();
                begun = started = false;
                return;
            }
            if (GameEvents.gameState != GameEvents.GameState.PLAYING) return;
            if (!started)
            {
                player.Begin();
                started = true;
            }
            player.Press();
            if (At.Length > 0)
            {
                if (seenFor < 0 && Moment(At)) seenFor = 0;
                if (seenFor >= 0 && ++seenFor > (DelayFrames >= 0 ? DelayFrames : Delay(At)))
                {
                    Renderer!.PendingScreenshot = Output;
                    afterShot = 0;
                }
                return;
            }
            var me = PlayerCharacter.instance;
            var rival = AICharacter.objects.Count > 0 ? AICharacter.objects[0] : null;
            if (me == null || rival == null || me.currentHero == null || rival.currentHero == null) return;
            if (me.currentHero.type == rival.currentHero.type || MathF.Abs(me.Transform.Position.X - rival.Transform.Position.X) > 1.5f) return;
            foreach (var m in SceneObject.FindObjectsOfType<ObstaclePower>())
            {
                var dx = m.Transform.Position.X - me.Transform.Position.X;
                if (!OneShot.Contains(m.power) || dx < 0.8f || dx > 2.5f) continue;
                Renderer!.PendingScreenshot = Output;
                afterShot = 0;
                return;
            }
        }
    }
}
