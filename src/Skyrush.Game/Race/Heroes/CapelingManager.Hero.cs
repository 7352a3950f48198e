/*
 * Holds what the designer sets for one hero together with the player's progress on it. Play counts
 * and completion flags live in fields that are filled by Load and written by Save, whereas outfit
 * choices and unlocks go straight to Preferences on each access. Unlock state, icons and speeds
 * are worked out on demand from these values, from the manager's settings and from the current
 * level. A real change of outfit raises an event so that models can be refreshed.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

public partial class CapelingManager
{
    /// <summary>One hero of the roster: designer record plus its saved progress and outfits.</summary>
    public partial class Hero
    {
        /// <summary>
        /// Saved keys are a prefix plus the enum name, as in unlock.GRUMBOLD, so renaming a prefix
        /// or a hero type loses the progress saved under the old key. This one holds the number of
        /// plays, not a flag.
        /// </summary>
        public const string UnlockKeyPrefix = "unlock.";
        public const string CompletedLevelKeyPrefix = "completed.level.";
        public const string CompletedOnboardingKeyPrefix = "completed.onboarding.";
        public const string AlternateOnboardingKeyPrefix = "usingAlternateOnBoarding.";
        public const string ActiveOutfitKeyPrefix = "ACTIVE_OUTFIT_";
        public const string UnlockedOutfitKeyPrefix = "UNLOCKED_OUTFIT_";

        public HeroType type;
        public List<HeroType> typesToExclude = new();
        public float speed = 1f;
        public float flyHeight = 1.2f;
        public SuperPower superPowers;
        public Texture? basicIcon;
        public IconBackgroundColour basicIconBgColour;
        public Texture? regularIcon;
        public IconBackgroundColour regularIconBgColour;
        public Texture? premiumIcon;
        public IconBackgroundColour premiumIconBgColour;
        public string description = "";
        public string onBoardingText = "";
        public int requiredPlaysToUnlock = 2;
        public int requiredPlaysToUnlockShorter = 2;
        public string animMovement = "Run";
        public List<SimpleTrackSegment> trackSegments = new();
        public List<SimpleTrackSegment> lastTrackSegments = new();
        public SimpleTrackSegment? jackpotStartSegment;
        public SimpleTrackSegment? jackpotMiddleSegment;
        public SimpleTrackSegment? jackpotEndSegment;
        public Vector3 cameraOffsetCharge = new(3.58f, 1.75f, -1.98f);
        public Vector3 cameraLookOffsetCharge = Vector3.Zero;
        public Vector3 cameraOffsetBegin = new(-5.13f, 1.44f, -1.07f);
        public Vector3 cameraLookOffsetBegin = Vector3.Zero;
        public bool useCustomTrack;
        public List<SimpleTrackSegment> customTrack = new();
        public bool completedOnboarding;
        public bool isUsingAlternateOnBoarding;
        public bool completedCustomTrack;
        public int currentPlays;

        /// <summary>
        /// The data key for <see cref="type"/>: a record's "type" key names its class in our data
        /// files, so hero files write "heroType" instead.
        /// </summary>
        [DataField]
        private HeroType heroType { get => type; set => type = value; }

        /// <summary>
        /// Computed from the play count, so a requirement of 0 means unlocked from the start; with
        /// a requirement of 2, one play is not enough and the second unlocks.
        /// </summary>
        public bool isUnlocked => currentPlays >= (useShorterUnlock ? requiredPlaysToUnlockShorter : requiredPlaysToUnlock);

        private static bool ForcedBasic => CapelingManager.ForceBasicOutfits;

        public OutfitType activeOutfitType
        {
            get
            {
                if (ForcedBasic) return OutfitType.BASIC;
                // A hero that needs no plays starts in the regular outfit, any other in the basic
                // one.
                var fallback = requiredPlaysToUnlock <= 0 ? OutfitType.REGULAR : OutfitType.BASIC;
                var saved = Preferences.GetInt(ActiveOutfitKeyPrefix + type, (int)fallback);
                // A saved number that matches no outfit falls back too, rather than being cast to
                // an undefined value.
                return Enum.IsDefined(typeof(OutfitType), saved) ? (OutfitType)saved : fallback;
            }
            set
            {
                // Read before the write, because the getter would return the new value afterwards
                // and the change would go unnoticed.
                var current = activeOutfitType;
                Preferences.SetInt(ActiveOutfitKeyPrefix + type, (int)value);
                if (current != value) GameEvents.CharacterModelUpdated();
            }
        }

        public IconBackgroundColour ActiveIconBgColour()
        {
            // A locked hero gets the basic background, whatever outfit is saved for it.
            if (ForcedBasic || !isUnlocked) return basicIconBgColour;
            return activeOutfitType switch
            {
                OutfitType.REGULAR => regularIconBgColour,
                OutfitType.PREMIUM => premiumIconBgColour,
                _ => basicIconBgColour,
            };
        }

        public Texture? Icon
        {
            get
            {
                // CapelingIconStudio assigns these textures at once but draws them one a frame, so
                // an icon can be handed out before its picture is there.
                if (ForcedBasic) return basicIcon;
                return activeOutfitType switch
                {
                    OutfitType.REGULAR => regularIcon,
                    OutfitType.PREMIUM => premiumIcon,
                    _ => basicIcon,
                };
            }
        }

        public Texture? DefaultIcon => regularIcon;

        /// <summary>The icon of one outfit, for shop cards that show every look.</summary>
        public Texture? IconFor(OutfitType outfit) => outfit switch
        {
            OutfitType.REGULAR => regularIcon,
            OutfitType.PREMIUM => premiumIcon,
            _ => basicIcon,
        };

        public float adjustedSpeed
        {
            get
            {
                if (GameManager.instance is { useAlternateJackPot: true }) return speed;
                var affect = upgradeAffect(type);
                // The upgrade value counts in tenths of a percent: 50 gives 1 + 50 * 0.1 / 100 =
                // 1.05, or 5% faster. Without a value the plain speed is used.
                return affect.HasValue ? speed * (1f + affect.Value * 0.1f / 100f) : speed;
            }
        }

        public float speedMultiplierBoost
        {
            get
            {
                var count = instance != null ? instance.heroesForLevel.Count : 0;
                // The level's multiplier is spread over one less than the hero count. A multiplier
                // of 4 gives 1 + 0.4 / 2 = 1.2 with 3 heroes and 1.1 with 5. Counting at least 3
                // heroes keeps the divisor at 2 or more.
                return 1f + GameManager.multiplier * 0.1f / (Math.Max(count, 3) - 1);
            }
        }

        public void Save()
        {
            // Must be called after changing any of these four fields, or the change is lost at the
            // next Load. Outfits need no call, as they save themselves.
            Preferences.SetInt(UnlockKeyPrefix + type, currentPlays);
            Preferences.SetInt(CompletedLevelKeyPrefix + type, completedCustomTrack ? 1 : 0);
            Preferences.SetInt(CompletedOnboardingKeyPrefix + type, completedOnboarding ? 1 : 0);
            Preferences.SetInt(AlternateOnboardingKeyPrefix + type, isUsingAlternateOnBoarding ? 1 : 0);
        }

        public void Load()
        {
            // Overwrites the fields in memory; a hero with nothing saved gets zero plays and
            // cleared flags. Unlock checks rely on this count, so load before asking.
            currentPlays = Preferences.GetInt(UnlockKeyPrefix + type, 0);
            completedCustomTrack = Preferences.GetInt(CompletedLevelKeyPrefix + type, 0) == 1;
            completedOnboarding = Preferences.GetInt(CompletedOnboardingKeyPrefix + type, 0) == 1;
            isUsingAlternateOnBoarding = Preferences.GetInt(AlternateOnboardingKeyPrefix + type, 0) == 1;
        }

        /// <summary>
        /// Both names go into the key, as in UNLOCKED_OUTFIT_ARKWIN_REGULAR, so each outfit of each
        /// hero is unlocked separately.
        /// </summary>
        public static string OutfitKey(HeroType hero, OutfitType outfit) => UnlockedOutfitKeyPrefix + hero + "_" + outfit;

        public bool IsOutfitUnlocked(OutfitType outfitType)
        {
            // Only the regular outfit of a hero that requires 0 plays counts as unlocked with
            // nothing saved.
            var fallback = outfitType == OutfitType.REGULAR && requiredPlaysToUnlock == 0 ? 1 : 0;
            return Preferences.GetInt(OutfitKey(type, outfitType), fallback) == 1;
        }

        public void UnlockOutfit(OutfitType outFitType)
        {
            EngineLog.Info("Unlocked hero: " + type);
            // The unlock is stored before the outfit is made active, since that assignment can
            // raise the model event and listeners should already find the outfit unlocked.
            Preferences.SetInt(OutfitKey(type, outFitType), 1);
            activeOutfitType = outFitType;
        }

        /// <summary>
        /// True when at least one bit is shared, so a combined argument matches a hero having just
        /// one of its powers, and an empty one matches nothing.
        /// </summary>
        public bool HasPower(SuperPower power) => EnumHelper.HasFlag(superPowers, power);

        public override string ToString() => type.ToString();
    }
}
