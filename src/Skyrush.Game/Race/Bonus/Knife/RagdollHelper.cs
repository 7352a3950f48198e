/*
 * Lets physics take an enemy's body and then brings it back to a standing pose. Setting ragdolled
 * drives the state from animated to ragdolled and on to blendToAnim, and LateUpdate alone closes
 * the circle once the blend has run out. Start must come first, because it collects the bodies and
 * the rest pose that the setter and the blend both work from. The setter stores where each part
 * fell in world space, and LateUpdate mixes that with the rest pose by a weight that falls from 1
 * to 0.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Switches an enemy between its animated pose and a loose ragdoll, and blends it back: the body
/// is moved under where the hips lie, then every part glides from where it fell to its standing pose.
/// </summary>
public class RagdollHelper : Component
{
    public enum RagdollState { animated = 0, ragdolled = 1, blendToAnim = 2 }

    public sealed class BodyPart
    {
        public Transform transform = null!;
        public Vector3 storedPosition;
        public Quaternion storedRotation;
        public Vector3 restLocalPosition;
        public Quaternion restLocalRotation;
    }

    public float ragdollToAnimationBlendTime = 0.5f;
    /// <summary>
    /// Seconds the fallen pose is held in full before the glide starts; with the defaults the blend
    /// ends 0.55 s after ragdollingEndTime.
    /// </summary>
    public float animationToGetUpTransitionTime = 0.05f;
    public Transform? hips;
    public Transform? head;
    public Transform? toeL;
    public Transform? toeR;

    [NotData] public RagdollState state = RagdollState.animated;
    [NotData] public float ragdollingEndTime = -100f;
    [NotData] public Vector3 ragdolledHipPosition;
    [NotData] public Vector3 ragdolledHeadPosition;
    [NotData] public Vector3 ragdolledFeetPosition;
    [NotData] public readonly List<BodyPart> bodyParts = new();
    [NotData] public Animator? anim;
    [NotData] public EnemyController? eS;

    private RigidBody[] bodies = [];
    /// <summary>
    /// The hips' place in this object's own frame, taken at Start, so LateUpdate can tell where
    /// they would be if the body stood at its present spot.
    /// </summary>
    private Vector3 restHipsLocal;
    private readonly List<RaycastHit> down = new();

    /// <summary>
    /// True during the blend as well, so the enemy counts as ragdolled until it is fully back on
    /// its feet.
    /// </summary>
    public bool ragdolled
    {
        get => state != RagdollState.animated;
        set
        {
            if (value)
            {
                // Going loose is accepted only from animated, and getting up only from ragdolled;
                // a request in the middle of a blend is ignored.
                if (state != RagdollState.animated) return;
                setKinematic(false);
                // An animator left running would pose the same bones that physics now moves.
                if (anim != null) anim.Enabled = false;
                state = RagdollState.ragdolled;
                return;
            }
            if (state != RagdollState.ragdolled) return;
            setKinematic(true);
            ragdollingEndTime = Clock.Time;
            if (anim != null) anim.Enabled = true;
            state = RagdollState.blendToAnim;
            // Stored in world space, because LateUpdate moves the root under the hips and local
            // values would be carried along with it.
            foreach (var p in bodyParts)
            {
                p.storedPosition = p.transform.Position;
                p.storedRotation = p.transform.Rotation;
            }
            if (hips != null) ragdolledHipPosition = hips.Position;
            if (head != null) ragdolledHeadPosition = head.Position;
            if (toeL != null && toeR != null) ragdolledFeetPosition = (toeL.Position + toeR.Position) * 0.5f;
            // The hips' forward axis points up when the body lies face up, which picks the get-up
            // animation.
            var onBack = hips != null && hips.Forward.Y > 0f;
            anim?.SetBool(onBack ? "GetUpFromBack" : "GetUpFromBelly", true);
        }
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        eS = GetComponent<EnemyController>();
        bodies = Owner.GetComponentsInChildren<RigidBody>(includeInactive: true);
        setKinematic(true);
        bodyParts.Clear();
        foreach (var b in bodies)
            bodyParts.Add(new BodyPart { transform = b.Transform, restLocalPosition = b.Transform.LocalPosition, restLocalRotation = b.Transform.LocalRotation });
        if (hips != null) restHipsLocal = Transform.InverseTransformPoint(hips.Position);
    }

    public void setKinematic(bool newValue)
    {
        foreach (var b in bodies)
            if (b != null && !b.IsDestroyed) b.IsKinematic = newValue;
    }

    protected override void LateUpdate()
    {
        // Not in the frame they were set: a just re-enabled animator reads them from its next step.
        if (anim != null && anim.Enabled && Clock.Time > ragdollingEndTime)
        {
            anim.SetBool("GetUpFromBack", false);
            anim.SetBool("GetUpFromBelly", false);
        }
        if (state != RagdollState.blendToAnim) return;
        var now = Clock.Time;
        if (now <= ragdollingEndTime + animationToGetUpTransitionTime && hips != null)
        {
            // Stand up where the hips fell, on whatever is under them.
            var standingHips = Transform.TransformPoint(restHipsLocal);
            // Only X and Z are used. Once the root has moved, the standing hips are over the
            // fallen ones, so repeating this in the next frame shifts nothing further.
            var shift = ragdolledHipPosition - standingHips;
            var p = Transform.Position + new Vector3(shift.X, 0, shift.Z);
            // The root is only ever raised: at height 0 with ground at 0.3 it goes to 0.3, with
            // ground at -2 it stays at 0.
            p.Y = MathF.Max(p.Y, GroundUnder(p));
            Transform.Position = p;
        }
        // Weight of the fallen pose. With the defaults it is 1 up to 0.05 s after the end, 0.5 at
        // 0.3 s and 0 from 0.55 s.
        var b = MathX.Clamp01(1f - (now - ragdollingEndTime - animationToGetUpTransitionTime) / ragdollToAnimationBlendTime);
        foreach (var part in bodyParts)
        {
            var t = part.transform;
            // The root was placed above; blending it as well would pull it off that spot.
            if (t == Transform) continue;
            var parent = t.Parent ?? Transform;
            // Rebuilt from the parent's current pose each frame, so the target follows the root to
            // its new place.
            var standPos = parent.TransformPoint(part.restLocalPosition);
            var standRot = parent.Rotation * part.restLocalRotation;
            t.Position = Vector3.Lerp(standPos, part.storedPosition, b);
            t.Rotation = Quaternion.Slerp(standRot, part.storedRotation, b);
        }
        if (b > 0f) return;
        state = RagdollState.animated;
        if (anim != null) anim.Enabled = true;
        Tween.Rotation(Transform, MathX.FromEuler(0, 180, 0), 0.2f);
    }

    private float GroundUnder(Vector3 p)
    {
        // With no ground found this stays at negative infinity, and the caller's Max then keeps
        // the height it had.
        var best = float.NegativeInfinity;
        // Starts 5 above the point and reaches 15 below it; the body's own parts are skipped, or
        // it would stand on itself.
        Physics.RaycastAll(p + new Vector3(0, 5, 0), -Vector3.UnitY, down, 20f, triggers: QueryTriggers.Ignore);
        foreach (var h in down)
            if (!h.Transform.IsChildOf(Transform) && h.Point.Y > best) best = h.Point.Y;
        return best;
    }
}
