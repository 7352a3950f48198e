/*
 * Runs one spark through two chained animations: Start moves it from its spawn position to a
 * scattered point around target, then the end of the flight starts the shrink, whose end destroys
 * the object. The callbacks can outlive the spark, so they check that it is alive before touching
 * it.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>A spark the charge bar throws at the middle of the screen: it flies there, shrinks away and goes.</summary>
public class ParticleAnim : Component
{
    public const float FlyTime = 0.5f;
    public const float ShrinkTime = 0.5f;
    public const float Scatter = 100f;

    /// <summary>Where it flies to, in screen pixels.</summary>
    [NotData] public Vector3 target;

    protected override void Awake() => target = new Vector3(Screen.Width / 2, Screen.Height / 2, 0f);

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        // Only X and Y are used below, so the goal lies at most 100 pixels from the target.
        var p = InsideUnitSphere() * Scatter;
        var goal = new Vector2(target.X + p.X, target.Y + p.Y);
        var from = rect?.AnchoredPosition ?? Vector2.Zero;
        // Without a usable parent the goal equals the start: the spark stays put and only shrinks.
        var to = parent != null && parent.ScreenToLocal(goal, out var local) ? local : from;
        SimpleAnimation.AnimateLinear(FlyTime, t =>
        {
            if (rect != null && Alive(rect)) rect.AnchoredPosition = Vector2.Lerp(from, to, MathX.Clamp01(t));
        }, () =>
        {
            if (!Alive(this)) return;
            var scale = Transform.LocalScale;
            SimpleAnimation.AnimateLinear(ShrinkTime, t =>
            {
                if (Alive(this)) Transform.LocalScale = scale * (1f - MathX.Clamp01(t));
            }, () => SceneObject.Destroy(Owner));
        });
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Draws from a cube and rejects points outside the unit sphere, which keeps the spread
            // even: (0.9, 0.9, 0) has squared length 1.62 and is drawn again.
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
