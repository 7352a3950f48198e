/*
 * Holds one hero's scene objects and switches between its three outfits. Both enable methods hide
 * all variants first, then show at most one and record it in currentlyActiveModel. The hand
 * properties and CapelingModel read that field, so they follow only switches made through these
 * methods.
 */
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

public partial class CapelingModel
{
    /// <summary>One hero's three outfit variants with their attachment points and power particles.</summary>
    public class HeroModel
    {
        public CapelingManager.HeroType type;
        public SceneObject? basicModel;
        public SceneObject? regularModel;
        public SceneObject? premiumModel;
        [NotData] public SceneObject? currentlyActiveModel;
        public Transform? head;
        public Transform? leftHand, leftHandALT, leftHandPremium;
        public Transform? leftEye, rightEye;
        public Transform? leftEyeAlt, rightEyeAlt;
        public Transform? leftEyePremium, rightEyePremium;
        public Transform? rightHandPos, rightHandPosAlt, rightHandPosPremium;
        public SceneObject? quorvinGrappleHook, quorvinGrappleGun;
        public SceneObject? arkwinArrow;
        public SceneObject? KeldrunHammer;
        public List<HeroParticles> particles = new();

        /// <summary>Data files write the hero as "heroType": their "type" key names a record's class.</summary>
        [DataField]
        private CapelingManager.HeroType heroType { get => type; set => type = value; }

        public SceneObject? GetSelectedPlayerModel()
        {
            // Forced basic outfits win before the roster is asked, so the hero's saved choice is
            // ignored but not changed.
            if (CapelingManager.ForceBasicOutfits) return basicModel;
            var hero = CapelingManager.instance?.GetHero(type);
            // Without a roster, or with a hero it lacks, the choice falls back to REGULAR.
            var outfit = hero?.activeOutfitType ?? CapelingManager.OutfitType.REGULAR;
            return ModelFor(outfit);
        }

        public SceneObject? ModelFor(CapelingManager.OutfitType outfit) => outfit switch
        {
            CapelingManager.OutfitType.REGULAR => regularModel,
            CapelingManager.OutfitType.PREMIUM => premiumModel,
            _ => basicModel,
        };

        public void EnablSelectedPlayerModel(bool on)
        {
            HideAll();
            if (!on) return;
            var m = GetSelectedPlayerModel();
            // A missing variant leaves the hero hidden with no active model, and unlike
            // EnableModel this logs nothing.
            if (m == null) return;
            m.SetActive(true);
            currentlyActiveModel = m;
        }

        /// <summary>
        /// With on false the outfit is ignored and all variants are hidden; CapelingModel passes
        /// BASIC that way for heroes it isn't showing.
        /// </summary>
        public void EnableModel(CapelingManager.OutfitType outfitType, bool on)
        {
            HideAll();
            if (!on) return;
            var m = ModelFor(outfitType);
            if (m == null)
            {
                EngineLog.Error($"{type} has no {outfitType} model");
                return;
            }
            m.SetActive(true);
            currentlyActiveModel = m;
        }

        /// <summary>The left hand of the variant shown now.</summary>
        public Transform? ActiveLeftHand => Pick(leftHandALT, leftHand, leftHandPremium);

        /// <summary>The right-hand point of the variant shown now.</summary>
        public Transform? ActiveRightHand => Pick(rightHandPosAlt, rightHandPos, rightHandPosPremium);

        private Transform? Pick(Transform? basic, Transform? regular, Transform? premium)
        {
            // The null check matters: with nothing shown and no premium model, null would equal
            // null and the premium point would be returned. As written, that case falls through to
            // the regular point.
            if (currentlyActiveModel != null && currentlyActiveModel == premiumModel) return premium;
            if (currentlyActiveModel != null && currentlyActiveModel == basicModel) return basic;
            return regular;
        }

        private void HideAll()
        {
            basicModel?.SetActive(false);
            regularModel?.SetActive(false);
            premiumModel?.SetActive(false);
            currentlyActiveModel = null;
        }
    }
}
