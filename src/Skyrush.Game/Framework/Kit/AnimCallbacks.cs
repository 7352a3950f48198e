/*
 * Lets an animation act on referenceObject, which Awake sets to the component's own object when
 * none is assigned, so DestroyObject can remove the owner itself.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Targets for animation events: show, hide or remove an object.</summary>
public sealed class AnimCallbacks : Component
{
    public SceneObject? referenceObject;
    public Animator? anim;

    protected override void Awake()
    {
        referenceObject ??= Owner;
        anim ??= GetComponent<Animator>();
    }

    public void EnableObject() => referenceObject?.SetActive(true);
    public void DisableObject() => referenceObject?.SetActive(false);
    public void DestroyObject() => SceneObject.Destroy(referenceObject);
}
