using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Named character animations: which state to play, how long it lasts and which props it shows.</summary>
public sealed class AnimationPreset : DataAsset
{
    [ContentType]
    public sealed class AnimationEquip
    {
        /// <summary>The bone's object name under the animator (our rigs name their bones).</summary>
        public string bone = "";
        public Prefab? propTemplate;
        [NotData] public SceneObject? item;
    }

    [ContentType]
    public sealed class AnimationData
    {
        public string type = "";
        public string sequenceName = "";
        public float clipLength;
        public List<AnimationEquip> equipItems = new();
        public float speed = -1f;

        /// <summary>Spawns each prop on its bone, in the bone's placement, hidden until the animation shows it.</summary>
        public void Initialize(Animator animator)
        {
            foreach (var e in equipItems)
            {
                if (e.propTemplate == null) continue;
                var bone = FindBone(animator.Transform, e.bone) ?? animator.Transform;
                e.item = e.propTemplate.Instantiate(bone);
                e.item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                e.item.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                e.item.SetActive(false);
            }
        }

        public void SetPropsActive(bool active)
        {
            foreach (var e in equipItems)
                if (SceneObject.Alive(e.item)) e.item!.SetActive(active);
        }

        private static Transform? FindBone(Transform t, string name)
        {
            if (t.Name == name) return t;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var found = FindBone(t.GetChild(i), name);
                if (found != null) return found;
            }
            return null;
        }
    }

    public AnimatorController? animationController;
    public List<AnimationData> animations = new();
}
