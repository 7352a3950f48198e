using System.Diagnostics;
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.Raylib;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Bench.Window;

/// <summary>
/// Frames a second of the race in a real window (run it under a display, e.g. xvfb-run): the game
/// starts as the executable starts it on a fresh data folder, a scripted player answers the
/// privacy question, waits on the menu until the adverts are in, taps start and switches heroes at
/// the obstacles, and every race frame is timed uncapped once the race has settled (hero icons
/// drawn, a second of warm-up). Then the same frame's meshes are drawn again with bare Raylib
/// calls, as the floor the engine's own frame is compared with.
/// </summary>
public static class WindowFrameBench
{
    public static int Run(string[] args)
    {
        int frames = 600, msaa = 0, runs = 3;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--msaa") msaa = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--runs") runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"window bench: {why}; run it under xvfb-run");
            return 1;
        }
        // --probe: also list the heaviest meshes drawn and the sampled allocations by type.
        probing = args.Contains("--probe");
        if (args.Contains("--child"))
        {
            var (g, f) = OneRun(frames, msaa);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"result {g.Median:F1} {f.Median:F1} | race {g.Median:F1} fps median, {g.P5:F1} fps 5th percentile, {g.Allocated} B allocated a frame ({g.AllocatingFrames} of {g.Frames} frames allocating); bare floor {f.Median:F1} fps median, {f.P5:F1} 5th percentile ({g.DrawCalls} draw calls, {g.Frames} frames, msaa {msaa})"));
            return 0;
        }
        // Each run is a fresh process, as a player's start is.
        var game = new List<double>();
        var floor = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            var self = Environment.GetCommandLineArgs();
            // Under the dotnet launcher the program's own path is the first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(self[0]);
            foreach (var a in self.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--child");
            using var p = Process.Start(psi)!;
            var lines = p.StandardOutput.ReadToEnd().Split('\n');
            p.WaitForExit();
            foreach (var l in lines) if (l.StartsWith("probe ", StringComparison.Ordinal)) Console.WriteLine($"run {r + 1} {l}");
            var line = lines.FirstOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
            if (line == null) { Console.Error.WriteLine($"run {r + 1} failed (exit {p.ExitCode})"); return 1; }
            var parts = line.Split(' ');
            game.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
            floor.Add(double.Parse(parts[2], CultureInfo.InvariantCulture));
            Console.WriteLine($"run {r + 1}: {line[(line.IndexOf('|', StringComparison.Ordinal) + 2)..]}");
        }
        game.Sort();
        floor.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race fps: min {game[0]:F1}, median {game[game.Count / 2]:F1}; bare floor fps: min {floor[0]:F1}, median {floor[floor.Count / 2]:F1}"));
        return 0;
    }

    private readonly record struct Figures(double Median, double P5, long Allocated, int DrawCalls, int Frames, int AllocatingFrames = 0);

    private static bool probing;

    private static (Figures Game, Figures Floor) OneRun(int frames, int msaa)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        EngineLog.WriteToConsole = false;
        try
        {
            var engine = new EngineOptions { UserDataDir = dir };
            GameStart.AddAssemblies(engine);
            using var desktop = new DesktopHost(engine, new DesktopHostOptions { Uncapped = true, Multisampling = msaa });
            GameStart.Boot(desktop.World);

            var player = new ScriptedTapper();
            // Up to the race: consent, menu, start tap.
            for (int i = 0; i < 3000 && GameEvents.gameState != GameEvents.GameState.PLAYING; i++)
            {
                player.Act();
                desktop.Step();
            }
            if (GameEvents.gameState != GameEvents.GameState.PLAYING) throw new InvalidOperationException("the race never started");
            // The race's first frames draw the hero icons, one outfit a frame: loading, not the steady frame.
            var studios = SceneObject.FindObjectsOfType<CapelingIconStudio>();
            for (int i = 0; i < 600 && studios.Any(s => !s.IsFinished); i++) { player.Act(); desktop.Step(); }
            for (int i = 0; i < 60; i++) { player.Act(); desktop.Step(); }

            using var probe = probing ? new AllocationProbe() : null;
            var meters = probing ? PhaseMeters.Install(desktop.World) : null;
            var perFrame = new List<long>(frames);
            var times = new List<double>(frames);
            var sw = new Stopwatch();
            long allocated = 0;
            int measured = 0;
            var progress = new List<(int Frame, float X)>(frames / 300 + 2);
            var allThreads = GC.GetTotalAllocatedBytes(precise: true);
            while (measured < frames && GameEvents.gameState == GameEvents.GameState.PLAYING)
            {
                // A hero switch is the player's tap: what its handler takes belongs to the frame it lands in.
                var before = GC.GetAllocatedBytesForCurrentThread();
                player.Act();
                sw.Restart();
                desktop.Step();
                sw.Stop();
                var took = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += took;
                perFrame.Add(took);
                times.Add(sw.Elapsed.TotalSeconds);
                if (measured % 300 == 0 && PlayerCharacter.instance is { } racer) progress.Add((measured, racer.Transform.Position.X));
                measured++;
            }
            allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreads;
            if (meters != null)
            {
                meters.Uninstall(desktop);
                Console.WriteLine($"probe main thread {allocated} B over {measured} frames: input {meters.Input.Bytes}, drawing {meters.Render.Bytes}, the rest of the frame {allocated - meters.Input.Bytes - meters.Render.Bytes}; every thread {allThreads} B");
                Console.WriteLine($"probe frames allocating: {perFrame.Count(b => b != 0)} of {measured}; hero switches {player.Switches}");
                for (int i = 0; i < perFrame.Count; i++)
                    if (perFrame[i] != 0) Console.WriteLine($"probe frame {i}: {perFrame[i]} B");
                // The player's x along the track: a racer standing still is measuring a frozen race.
                Console.WriteLine("probe progress: " + string.Join(", ", progress.Select(p => $"frame {p.Frame} x {p.X:F1}")));
            }
            if (probe != null) lock (probe.Types) foreach (var (t, n) in probe.Types.OrderByDescending(x => x.Value)) Console.WriteLine($"probe alloc {n} x {t}");
            var game = Summarise(times, allocated / Math.Max(1, measured), desktop.Renderer.DrawCallsLastFrame) with { AllocatingFrames = perFrame.Count(b => b != 0) };

            // The same frame again, drawn by bare Raylib from what the renderer drew last.
            desktop.Renderer.RecordNextFrame = true;
            desktop.Step();
            if (probing)
                foreach (var r in desktop.World.Rendering.Renderers.Where(r => r.IsActiveAndEnabled && r.Mesh != null).OrderByDescending(r => r.Mesh!.Indices.Length).Take(30))
                    Console.WriteLine($"probe {r.Mesh!.Indices.Length / 3} tris {r.Mesh.Name} on {r.Owner.Name} parent {r.Transform.Parent?.Owner.Name}");
            var floorTimes = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                desktop.Renderer.DrawRecordedFrame();
                sw.Stop();
                floorTimes.Add(sw.Elapsed.TotalSeconds);
            }
            return (game, Summarise(floorTimes, 0, desktop.Renderer.RecordedDrawCount));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static Figures Summarise(List<double> seconds, long allocated, int drawCalls)
    {
        if (seconds.Count == 0) return new Figures(0, 0, allocated, drawCalls, 0);
        var fps = seconds.Select(s => 1.0 / Math.Max(s, 1e-6)).OrderBy(f => f).ToList();
        return new Figures(fps[fps.Count / 2], fps[fps.Count * 5 / 100], allocated, drawCalls, fps.Count);
    }

    /// <summary>Bytes taken on this thread while the window's input and drawing run.</summary>
    private sealed class PhaseMeters
    {
        public required MeteredRenderer Render { get; init; }
        public required MeteredInput Input { get; init; }

        public static PhaseMeters Install(World world)
        {
            var m = new PhaseMeters { Render = new MeteredRenderer(world.Renderer!), Input = new MeteredInput(world.InputSource!) };
            world.Renderer = m.Render;
            world.InputSource = m.Input;
            return m;
        }

        public void Uninstall(DesktopHost desktop)
        {
            desktop.World.Renderer = Render.Inner;
            desktop.World.InputSource = Input.Inner;
        }
    }

    private sealed class MeteredRenderer(IRenderBackend inner) : IRenderBackend
    {
        public long Bytes;
        public IRenderBackend Inner => inner;

        public void Render(World world)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            inner.Render(world);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
    }

    private sealed class MeteredInput(IInputSource inner) : IInputSource
    {
        public long Bytes;
        public IInputSource Inner => inner;

        public void Poll(InputState state, TimeState time)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            inner.Poll(state, time);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - b;
        }
    }

    /// <summary>Clicks the real buttons: consent, start once the adverts are in, the hero each coming obstacle needs, collect.</summary>
    private sealed class ScriptedTapper
    {
        private ObstaclePower[] marks = [];
        // One event for every tap, as the event system keeps one for its pointer.
        private readonly PointerEventData tap = new();

        public int Switches { get; private set; }

        public void Act()
        {
            var consent = ScreenConsentDialog.Current;
            if (consent != null)
            {
                foreach (var b in consent.Owner.GetComponentsInChildren<UIButton>())
                    if (b.Owner.Name == "Accept All") { Click(b); return; }
            }
            if (GameEvents.gameState == GameEvents.GameState.MENU && UIMainScreen.instance is { isVisible: true })
            {
                // The banner strip and the first full-screen loads arrive once, on the menu; the race comes after.
                var ads = Skyrush.Platform.Ads.MediationPlatform.Current;
                if (ads.Banner == null || !ads.HasRewarded || !ads.HasInterstitial) return;
                foreach (var b in SceneObject.FindObjectsOfType<UIButton>())
                    if (b.Owner.Name == "StartArea") Click(b);
                marks = SceneObject.FindObjectsOfType<ObstaclePower>();
                return;
            }
            if (GameEvents.gameState != GameEvents.GameState.PLAYING) return;
            var player = PlayerCharacter.instance;
            var hud = UIHudScreen.instance;
            if (player == null || hud == null) return;
            // The first level's lesson freezes the race until the hero its hint points at is tapped.
            if (GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
            {
                // Indexed: the list is read-only, and a foreach over it would box its enumerator in the measured frame.
                for (int i = 0; i < hud.Buttons.Count; i++)
                    if (hud.Buttons[i].hero?.type == taught.type) { Click(hud.Buttons[i].button); Switches++; return; }
                return;
            }
            if (!player.allowHeroChange) return;
            var x = player.Transform.Position.X;
            foreach (var m in marks)
            {
                if (!SceneObject.Alive(m.Owner)) continue;
                var dx = m.Transform.Position.X - x;
                if (dx is < -0.5f or > 5f || player.HasSuperpower(m.power)) continue;
                for (int i = 0; i < hud.Buttons.Count; i++)
                    if (hud.Buttons[i] is { hero: { } h } b && h.HasPower(m.power)) { Click(b.button); Switches++; return; }
            }
        }

        private void Click(UIButton? b) => b?.OnPointerClick(tap);
    }
}
