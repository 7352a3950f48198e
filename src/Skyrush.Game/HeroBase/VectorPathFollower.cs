using System.Collections;
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.HeroBase;

/// <summary>
/// A building's resident hero: shown in the player's outfit, it walks its path to the end, turns
/// back along it, and now and then stops for an idle at a corner.
/// </summary>
public partial class VectorPathFollower : Component
{
    public CapelingModel? character;
    public CapelingManager.HeroType hero;
    public MovementType movementType;
    public SimpleVectorPath? path;
    public float speed = 5f;
    public bool reversePathOnComplete = true;
    public bool canIdle = true;

    [NotData] public Animator? anim;

    /// <summary>The regular icon of the roster's hero of this type; none without a roster.</summary>
    public Texture? HeroIcon() => CapelingManager.instance?.GetHero(hero)?.regularIcon;

    protected override void Start()
    {
        character?.ShowActiveModel(hero);
        anim = null;
        // The animator of the outfit now shown.
        foreach (var a in GetComponentsInChildren<Animator>())
        {
            anim = a;
            break;
        }
        PlayDefaultAnim();
        StartRoutine(MoveCharacter(null));
    }

    public void PlayDefaultAnim()
    {
        anim?.Play(movementType switch
        {
            MovementType.RUN => "Run",
            MovementType.SPRINT => "Sprint",
            MovementType.FLY => "Flying",
            _ => "Walk",
        });
    }

    /// <summary>The walking routine: along the path by game time, then again from its start.</summary>
    public IEnumerator MoveCharacter(Action? callback)
    {
        // A path without length has nowhere to go: the hero stays where the scene put it.
        if (path == null || path.points.Count < 2 || path.totalLength <= 0f) yield break;
        var model = character != null ? character.Transform : Transform;
        float d = 0f;
        int s = 0;
        while (true)
        {
            if (d >= path.totalLength)
            {
                if (reversePathOnComplete) path.points.Reverse();
                StartRoutine(MoveCharacter(callback));
                callback?.Invoke();
                yield break;
            }
            d += Clock.DeltaTime * speed;
            var (position, direction, index) = path.GetPositionAndDirectionAndIndex(d);
            model.Position = position;
            if (direction.LengthSquared() > 0f) model.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
            if (index != s)
            {
                if (canIdle && GameRandom.Value < 0.2f)
                {
                    anim?.Play("Idle");
                    yield return new WaitSeconds(3f);
                    PlayDefaultAnim();
                }
                s = index;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
