using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// A burst of coins flying from this object to a point: each coin scatters, then homes in, and reports
/// its landing. Coins are copies of a hidden template, reused from burst to burst.
/// </summary>
public class UICoinBurst : Component
{
    public SceneObject? coinTemplate;
    /// <summary>Where the coins land, in this object's own space.</summary>
    public Vector2 targetOffset;
    public float flightTime = 0.8f;
    /// <summary>Seconds between one coin's start and the next.</summary>
    public float stagger = 0.02f;
    public float scatter = 160f;

    public event Action? onParticleArrived;

    private readonly List<Coin> flying = new();
    private readonly Stack<SceneObject> spare = new();
    private readonly Random random = new();

    private sealed class Coin
    {
        public SceneObject obj = null!;
        public RectTransform? rect;
        public float age;
        public Vector2 scatterTo;
    }

    public int Flying => flying.Count;

    protected override void Awake() => coinTemplate?.SetActive(false);

    public void Play(int count)
    {
        if (coinTemplate == null) return;
        for (int i = 0; i < count; i++)
        {
            var obj = spare.Count > 0 ? spare.Pop() : ObjectCopier.Copy(coinTemplate, Transform, worldPositionStays: false);
            obj.SetActive(true);
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var r = scatter * (0.4f + 0.6f * (float)random.NextDouble());
            var coin = new Coin { obj = obj, rect = obj.GetComponent<RectTransform>(), age = -i * stagger, scatterTo = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r) };
            if (coin.rect != null) coin.rect.AnchoredPosition = Vector2.Zero;
            flying.Add(coin);
        }
    }

    protected override void Update()
    {
        var dt = Clock.UnscaledDeltaTime;
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var c = flying[i];
            c.age += dt;
            var t = c.age / MathF.Max(0.01f, flightTime);
            if (t >= 1f)
            {
                flying.RemoveAt(i);
                c.obj.SetActive(false);
                spare.Push(c.obj);
                onParticleArrived?.Invoke();
                continue;
            }
            if (c.rect == null || t < 0f) continue;
            // Out to the scatter point in the first third, then in to the target.
            var p = t < 0.33f
                ? Vector2.Lerp(Vector2.Zero, c.scatterTo, t / 0.33f)
                : Vector2.Lerp(c.scatterTo, targetOffset, (t - 0.33f) / 0.67f);
            c.rect.AnchoredPosition = p;
        }
    }
}
