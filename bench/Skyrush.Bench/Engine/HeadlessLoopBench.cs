/*
 * Measures the cost of stepping a headless host by one 1/60 s frame. Setup creates the host on a
 * temporary folder and fills it with 500 objects, each carrying a Spinner and a Mover; Frame then
 * steps that same world again and again, so state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrush.Engine;

namespace Skyrush.Bench.Engine;

/// <summary>One headless frame of 500 active objects with two per-frame components each.</summary>
[MemoryDiagnoser]
public class HeadlessLoopBench
{
    private HeadlessHost host = null!;
    private string dir = "";

    public sealed class Spinner : Component
    {
        public float rate = 90f;
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, rate * MathX.Deg2Rad * Clock.DeltaTime);
    }

    public sealed class Mover : Component
    {
        public float speed = 2f;
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.X += speed * Clock.DeltaTime;
            // Wraps back to the start, so positions stay bounded however many frames are run.
            if (p.X > 100f) p.X = 0f;
            Transform.LocalPosition = p;
        }

        protected override void LateUpdate() => _ = Transform.Position;
    }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "skyrush-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        host = new HeadlessHost(new EngineOptions { ContentRoot = dir, UserDataDir = dir, CacheDir = dir });
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("obj" + i);
            // A grid of 100 by 5: object 234 stands at x 34, z 2 by integer division.
            o.Transform.Position = new Vector3(i % 100, 0, i / 100);
            o.AddComponent<Spinner>();
            o.AddComponent<Mover>();
        }
        // These first frames run in setup, outside the measured method.
        host.StepFrames(10);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first because the folder deleted next is its content, user data and cache
        // folder.
        host.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
