using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyrush.Engine;

namespace Skyrush.Bench.Physics;

/// <summary>
/// One physics step of a busy scene: 200 dynamic bodies (boxes, spheres and capsules, kept awake,
/// resting in heaps on a floor and sliding through triggers) and 100 trigger volumes, with or without
/// a long track of static blocks beside them (static colliders must cost little when nothing nears them).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private string dir = "";

    /// <summary>The dynamic bodies, in the order they were made.</summary>
    public List<RigidBody> Bodies { get; } = new();

    [Params(true, false)]
    public bool Awake { get; set; }

    /// <summary>Static blocks laid along a track next to the heaps.</summary>
    [Params(0, 2000)]
    public int Statics { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "skyrush-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new EngineOptions { UserDataDir = Path.Combine(dir, "user"), CacheDir = Path.Combine(dir, "cache") });
        host.Step();
        physics = host.World.GetOrAddSystem<PhysicsWorld>();
        physics.SleepEnabled = !Awake;

        var floor = new SceneObject("Floor") { Layer = Layers.NameToLayer("World") };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 40);

        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject($"Body{i}") { Layer = Layers.NameToLayer("Debris") };
            o.Transform.Position = new Vector3((i % 40) * 2.5f - 50f + (float)rng.NextDouble() * 0.3f, 0.6f + (i / 40) * 1.1f, (float)rng.NextDouble() * 2f - 1f);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>(); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.5f; break;
                default: o.AddComponent<CapsuleCollider>().Height = 1.4f; break;
            }
            var body = o.AddComponent<RigidBody>();
            Bodies.Add(body);
            body.Velocity = new Vector3(1.5f, 0, 0);
        }
        for (int i = 0; i < 100; i++)
        {
            var t = new SceneObject($"Trigger{i}");
            t.Transform.Position = new Vector3(i * 1.2f - 60f, 1f, (i % 2) * 2f - 1f);
            var c = t.AddComponent<BoxCollider>();
            c.Size = new Vector3(1, 2, 2);
            c.IsTrigger = true;
            t.AddComponent<TriggerCounter>();
        }
        for (int i = 0; i < Statics; i++)
        {
            var block = new SceneObject($"Block{i}") { Layer = Layers.NameToLayer("World") };
            block.Transform.Position = new Vector3(i * 1.5f - 1500f, 0.5f, 30f + (i % 4) * 2f);
            block.AddComponent<BoxCollider>();
        }
        // Let the heaps form, so the measured steps are the steady state.
        for (int i = 0; i < 300; i++) physics.Step(0.02f);
    }

    [Benchmark]
    public void Step() => physics.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A trigger listener, so callbacks are part of the cost.</summary>
    public sealed class TriggerCounter : Component
    {
        public int Count;
        protected override void OnTriggerStay(Collider other) => Count++;
    }
}
