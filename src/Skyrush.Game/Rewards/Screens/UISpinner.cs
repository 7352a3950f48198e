using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The wheel: places one token per value around its ring, turns faster and faster until the prize is
/// known, then slows along the designer's curve so the prize's token stops under the needle (the top),
/// and credits the prize to the balance the client holds.
/// </summary>
public partial class UISpinner : Component
{
    public const float NeedleAngle = 90f;

    public SceneObject? valueDisplayTemplate;
    public Transform? rotator;
    public Transform? centre;
    public Transform? distance;
    public float maxRotationSpeed = 360f;
    public float FAKE_OFFSET_DELETE_ME = 25f;
    public AnimationCurve slowDownCurve = new(new CurveKey(0f, 0.04f), new CurveKey(0.35f, 0.4f), new CurveKey(1f, 1f));
    public Animator? needleAnimator;
    public Animator? spinningCoin;

    [NotData] public readonly List<SpinnerValueToken> tokens = new();
    [NotData] public float rotationSpeed;
    public float radius = 200f;
    [NotData] public float targetvalue = -1f;
    [NotData] public bool isSpinning;

    private bool setUp;
    private bool aborted;
    private Routine? runningSpin;
    // The rotator's turn about its axis, kept here so it never drifts through quaternion round trips.
    private float angle;

    public bool IsSetup => setUp;
    public float Angle => angle;

    /// <summary>Places the tokens once; an empty list leaves the wheel waiting for values.</summary>
    public void Setup(IList<double> values)
    {
        if (setUp || values.Count == 0) return;
        setUp = true;
        var floats = new float[values.Count];
        for (int i = 0; i < floats.Length; i++) floats[i] = (float)values[i];
        MeasureRadius();

        int n = floats.Length;
        var placed = new List<SpinnerValueToken>(n);
        for (int i = 0; i < n; i++)
        {
            var theta = FAKE_OFFSET_DELETE_ME + (float)i / n * 360f;
            SceneObject? clone = null;
            if (valueDisplayTemplate != null)
            {
                clone = ObjectCopier.Copy(valueDisplayTemplate, rotator ?? valueDisplayTemplate.Transform.Parent, worldPositionStays: false);
                clone.SetActive(true);
                var label = Label(clone);
                if (label != null) label.Text = ValueText(floats[i]);
                var special = ChildAt(clone, 0);
                if (special != null && special.Name == "Special") special.SetActive(floats[i] == 100f);
                Place(clone, theta);
            }
            placed.Add(new SpinnerValueToken { value = floats[i], displayObject = clone, targetAngle = NeedleAngle - theta });
        }

        tokens.Clear();
        tokens.AddRange(placed);
        // Rank by value (a stable sort keeps equal values in list order): the bigger, the bigger the coin pile.
        var ranked = placed.OrderBy(t => t.value).ToList();
        for (int r = 0; r < ranked.Count; r++)
        {
            var obj = ranked[r].displayObject;
            if (obj == null) continue;
            ChildAt(obj, CoinIconForRank(r))?.SetActive(true);
        }
    }

    /// <summary>The coin pile a rank shows: the two smallest icon 1, the next two icon 2, then icons 3 to 6.</summary>
    public static int CoinIconForRank(int rank) => rank < 4 ? 1 + (rank < 2 ? 0 : 1) : rank - 1;

    public static string ValueText(float value) => value.ToString(CultureInfo.InvariantCulture);

    private void MeasureRadius()
    {
        var a = centre?.Owner.GetComponent<RectTransform>();
        var b = distance?.Owner.GetComponent<RectTransform>();
        if (a != null && b != null && a.Transform.Parent == b.Transform.Parent)
            radius = Vector2.Distance(a.AnchoredPosition, b.AnchoredPosition);
        else if (centre != null && distance != null)
            radius = Vector3.Distance(centre.Position, distance.Position);
    }

    private void Place(SceneObject clone, float theta)
    {
        var rad = theta * MathF.PI / 180f;
        var offset = new Vector2(radius * MathF.Cos(rad), radius * MathF.Sin(rad));
        var centreAt = centre?.Owner.GetComponent<RectTransform>() is { } c && c.Transform.Parent == rotator?.Parent
            ? c.AnchoredPosition - (rotator?.Owner.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero)
            : Vector2.Zero;
        if (clone.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = centreAt + offset;
        // Its up points away from the wheel's middle.
        clone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (theta - 90f) * MathF.PI / 180f);
        clone.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The token's value label: its child "Value", else its first text.</summary>
    public static UIText? Label(SceneObject token)
    {
        for (int i = 0; i < token.Transform.ChildCount; i++)
        {
            var child = token.Transform.GetChild(i).Owner;
            if (child.Name == "Value" && child.GetComponent<UIText>() is { } t) return t;
        }
        return token.GetComponentInChildren<UIText>(includeInactive: true);
    }

    private static SceneObject? ChildAt(SceneObject obj, int index) =>
        index >= 0 && index < obj.Transform.ChildCount ? obj.Transform.GetChild(index).Owner : null;

    public void StartSpinning()
    {
        EngineLog.Info("Starting wheel spin...");
        if (runningSpin is { IsDone: false }) return;
        aborted = false;
        runningSpin = IsActiveAndEnabled ? StartRoutine(Spin()) : null;
    }

    /// <summary>Stops where the prize is; the routine ends once the wheel has stopped.</summary>
    public IEnumerator SetTargetValue(float value)
    {
        targetvalue = value;
        while (runningSpin is { IsDone: false }) yield return null;
    }

    /// <summary>A refused spin: the wheel coasts to a halt without a prize.</summary>
    public void Abort()
    {
        aborted = true;
    }

    /// <summary>Debug hook: spins without asking for a prize.</summary>
    public void SpinTest() => StartSpinning();

    private IEnumerator Spin()
    {
        if (isSpinning) yield break;
        isSpinning = true;
        needleAnimator?.Play("NeedleAnim", 0, 0f);
        spinningCoin?.SetBool("Spin", true);

        while (targetvalue == -1f && !aborted)
        {
            var dt = Clock.DeltaTime;
            rotationSpeed = Math.Clamp(rotationSpeed + dt * maxRotationSpeed, 0f, maxRotationSpeed);
            Turn(dt * rotationSpeed);
            yield return null;
        }
        spinningCoin?.SetBool("Spin", false);

        if (aborted || tokens.Count == 0)
        {
            // No prize to show (refused, or no values on the wheel yet): coast down and stop.
            while (rotationSpeed > 2f)
            {
                var dt = Clock.DeltaTime;
                rotationSpeed = MathF.Max(0f, rotationSpeed - dt * maxRotationSpeed * 2f);
                Turn(dt * rotationSpeed);
                yield return null;
            }
            if (!aborted) Credit();
            Finish();
            yield break;
        }

        var token = PickToken(targetvalue);
        var finalAngle = token.targetAngle + 720f;
        var current = Normalise(angle);
        var total = MathF.Abs(finalAngle - current);
        var travelled = current;
        var speed = 1000f;
        while (travelled < finalAngle && speed > 2f)
        {
            speed = maxRotationSpeed * MathX.Clamp01(slowDownCurve.Evaluate(total > 0f ? MathF.Abs(finalAngle - travelled) / total : 0f));
            var step = speed * Clock.DeltaTime;
            Turn(step);
            travelled += step;
            yield return null;
        }
        // Land exactly on the token, whatever the last frame's step left over.
        SetAngle(finalAngle);
        Credit();
        Finish();
    }

    /// <summary>The token the prize stops on: the first with that value, else a random one relabelled with it.</summary>
    public SpinnerValueToken PickToken(float prize)
    {
        foreach (var t in tokens)
            if (t.value == prize) return t;
        var pick = tokens.RandomItem();
        pick.value = prize;
        var label = pick.displayObject != null ? Label(pick.displayObject) : null;
        if (label != null) label.Text = ValueText(prize);
        return pick;
    }

    private void Credit()
    {
        var data = ZBDAPI.localGameData;
        if (data == null || targetvalue < 0f) return;
        data.Satoshi += targetvalue;
        ZBDAPI.RaiseGotGameData();
    }

    private void Finish()
    {
        isSpinning = false;
        targetvalue = -1f;
        rotationSpeed = 0f;
        aborted = false;
        runningSpin = null;
    }

    private void Turn(float degrees) => SetAngle(angle + degrees);

    private void SetAngle(float degrees)
    {
        angle = Normalise(degrees);
        if (rotator != null) rotator.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    public static float Normalise(float degrees)
    {
        var a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }
}
