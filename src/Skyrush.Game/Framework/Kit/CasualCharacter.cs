/*
 * Dresses a character by switching outfit parts on and off by name, and plays reactions that pair
 * a random face texture with an animator trigger. Each reaction stores its callback in one shared
 * field, which OnAnimationFinished empties before running it; crying can also arm a timer that
 * calls the same method. Changing style shows nothing until RefreshStyle is called. Idle hides the
 * tears and clears isCrying but leaves a pending callback and its timer in place.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A dressable casual character: outfit parts by name, face textures, and sad, crying and happy reactions.</summary>
public sealed class CasualCharacter : Component
{
    private const float CryFadeRate = 0.5f;
    private const float CryCallbackDelay = 2f;

    [ContentType]
    public sealed class BodyPart
    {
        public string name = "";
        public SceneObject? part;
    }

    [ContentType]
    public sealed class Style
    {
        public string hair = "", hat = "", shirt = "", pants = "", shoes = "", outfit = "";
    }

    [ContentType]
    public sealed class Expression
    {
        public string name = "";
        public Texture? texture;
    }

    [NotData] public Animator? anim;
    public Transform? hairAuto, hatsAuto, shirtsAuto, pantsAuto, shoesAuto, outfitsAuto;
    public List<BodyPart> hair = new(), hats = new(), shirts = new(), pants = new(), shoes = new(), outfits = new();
    public Style style = new();
    public List<Expression> expressions = new();
    public MeshRenderer? expressionPlate;
    public SceneObject? tears;
    [NotData] public Action? callback;
    [NotData] public bool isCrying;
    public List<string> sadExpressions = ["angry1", "angry2", "angry3", "shock1", "shock2"];
    public List<string> cryingExpressions = ["cry1", "cry2", "cry3"];
    public List<string> happyExpressions = ["laugh1", "laugh2"];
    private Routine? crying;
    private CInvoker.CallHandle? cryCallback;

    protected override void Awake() => anim = GetComponentInChildren<Animator>(includeInactive: true);

    /// <summary>
    /// A timer still pending would otherwise call into a destroyed character.
    /// </summary>
    protected override void OnDestroy() => cryCallback?.Cancel();

    public void RefreshStyle()
    {
        Show(hair, style.hair);
        Show(hats, style.hat);
        Show(shirts, style.shirt);
        Show(pants, style.pants);
        Show(shoes, style.shoes);
        Show(outfits, style.outfit);
    }

    private static void Show(List<BodyPart> parts, string chosen)
    {
        // The match is exact and case-sensitive: parts sharing the chosen name all show, and a
        // name that matches none hides the whole list.
        foreach (var p in parts) p.part?.SetActive(string.Equals(p.name, chosen, StringComparison.Ordinal));
    }

    /// <summary>Design-time aid: lists every direct child of each auto root as a part named after it.</summary>
    public void AutoFill()
    {
        Fill(hair, hairAuto);
        Fill(hats, hatsAuto);
        Fill(shirts, shirtsAuto);
        Fill(pants, pantsAuto);
        Fill(shoes, shoesAuto);
        Fill(outfits, outfitsAuto);
    }

    private static void Fill(List<BodyPart> parts, Transform? root)
    {
        // Cleared before the root is checked, so a missing root leaves the list empty and parts
        // entered by hand are lost.
        parts.Clear();
        if (root == null) return;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            parts.Add(new BodyPart { name = c.Name, part = c.Owner });
        }
    }

    public void SetExpresion(string id)
    {
        Expression? found = null;
        // The first match wins; an unknown id leaves the current face as it is.
        foreach (var e in expressions)
            if (string.Equals(e.name, id, StringComparison.Ordinal)) { found = e; break; }
        if (found != null && expressionPlate != null) expressionPlate.Material.MainTexture = found.texture;
    }

    /// <summary>
    /// Without crying no timer is armed, so the callback waits for the animation event to call
    /// OnAnimationFinished.
    /// </summary>
    public void DoSadReaction(bool crying, Action? callback)
    {
        this.callback = callback;
        if (!crying)
        {
            // RandomItem throws on an empty list, so each expression list needs at least one
            // entry.
            SetExpresion(sadExpressions.RandomItem());
            // The upper bound is exclusive, giving 0 to 12. The integer is set before the trigger
            // so the animator has the variant when the trigger takes effect.
            anim?.SetInteger("Animation", GameRandom.Range(0, 13));
            anim?.SetTrigger("Sad");
            return;
        }
        SetExpresion(cryingExpressions.RandomItem());
        // Always 0, but it still takes its draw so the level's random sequence stays as designed.
        anim?.SetInteger("Animation", GameRandom.Range(0, 1));
        anim?.SetTrigger("Crying");
        tears?.SetActive(true);
        // Stops an earlier fade first, or two routines would write _Clip in the same frames.
        if (this.crying != null) StopRoutine(this.crying);
        this.crying = StartRoutine(CryFade());
        isCrying = true;
        // The timer and the animation event both end the reaction; the callback still runs once.
        if (callback != null) cryCallback = CInvoker.InvokeDelayedCancelable(OnAnimationFinished, CryCallbackDelay, 1);
    }

    private System.Collections.IEnumerator CryFade()
    {
        const float from = 0f, to = 1f;
        float t = 0f;
        var mat = tears?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;
        while (true)
        {
            // At a rate of 0.5 the fade takes two seconds of game time: t is 0.5 after one second.
            // The value is written before the exit test, so the last write is exactly 1.
            t += Clock.DeltaTime * CryFadeRate;
            mat?.SetFloat("_Clip", from + MathX.Clamp01(t) * (to - from));
            if (t >= 1f) break;
            yield return null;
        }
    }

    public void DoHappyReaction(Action? callback)
    {
        this.callback = callback;
        SetExpresion(happyExpressions.RandomItem());
        anim?.SetInteger("Animation", GameRandom.Range(0, 2));
        anim?.SetTrigger("Happy");
    }

    public void Idle()
    {
        anim?.CrossFade("Idle", 0.5f);
        tears?.SetActive(false);
        isCrying = false;
    }

    public void HappyJump() => anim?.Play("Joyful Jump");

    public void PlayAnimation(string sequence) => anim?.Play(sequence);

    /// <summary>Called by the reaction's animation event (and the crying timer): runs the stored callback once.</summary>
    public void OnAnimationFinished()
    {
        cryCallback?.Cancel();
        cryCallback = null;
        // The field is emptied before the call, so a second finish finds nothing to run, and a
        // callback that starts a new reaction keeps the one it stores.
        var c = callback;
        callback = null;
        c?.Invoke();
    }
}
