/*
 * Builds the row of hero buttons from the current roster and turns taps or number keys into hero
 * changes on the player. Game events drive it: a reset or a character model update rebuilds the
 * row, level begin shows the screen, and level completion or the jackpot hides it or its button
 * group. Taps and keys both go through a button's OnClick to OnButtonClicked, which decides
 * whether a change is allowed. The raised scale of a button is also the record of which one is
 * selected.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// The in-level display: one button per hero of the level, the chosen one raised and lit. On a
/// desktop the keys 1 to 5 press the buttons in order.
/// </summary>
public class UIHudScreen : UIBaseScreen
{
    /// <summary>
    /// Must stay above the 1.01 that Selected tests against, or no button would be found as
    /// selected.
    /// </summary>
    public const float SelectedScale = 1.15f;

    public static UIHudScreen? instance { get => S.hudScreen; set => S.hudScreen = value; }

    public Prefab? actionButtonTemplate;
    public Transform? actionGroup;
    /// <summary>
    /// Holds each instantiated object, even one without a UIActionButton, so that ClearButtons can
    /// destroy them all; the list below holds only those that can be highlighted and pressed.
    /// </summary>
    [NotData] public List<SceneObject> actionButtons = new();

    private readonly List<UIActionButton> made = new();
    private RemoteConfigSubscription? remote;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onReset += ReloadButtons;
        GameEvents.onCharacterModelUpdated += ReloadButtons;
        GameEvents.onLevelBegin += Show;
        GameEvents.onLevelComplete += OnLevelComplete;
        GameEvents.onJackpotBegin += Hide;
        GameEvents.onJackpotFill += HideActionGroup;
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= ReloadButtons;
        GameEvents.onCharacterModelUpdated -= ReloadButtons;
        GameEvents.onLevelBegin -= Show;
        GameEvents.onLevelComplete -= OnLevelComplete;
        GameEvents.onJackpotBegin -= Hide;
        GameEvents.onJackpotFill -= HideActionGroup;
        if (instance == this) instance = null;
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState _) => Hide();

    private void HideActionGroup() => actionGroup?.Owner.SetActive(false);

    public override void Show()
    {
        // On a bonus level the event is ignored before anything is activated.
        if (GameManager.instance is { isBonusLevel: true }) return;
        actionGroup?.Owner.SetActive(true);
        // The handler stays for every later fetch; a second show does not add it again.
        (remote ??= new RemoteConfigSubscription(this, ReloadButtons)).ApplyNowOrWhenFetched();
        base.Show();
    }

    public void ReloadButtons()
    {
        // A rebuild ends by activating the button group, which would bring it back after
        // onJackpotFill has hidden it.
        if (GameEvents.gameState is GameEvents.GameState.JACKPOT_FILL or GameEvents.GameState.JACKPOT) return;
        ClearButtons();
        var roster = GameManager.instance?.heroManager ?? CapelingManager.instance;
        if (roster != null)
            foreach (var hero in roster.heroesForLevel) AddButton(hero);
        // A rebuild discards the earlier selection: the first hero's button is raised again.
        if (made.Count > 0) HighlightButton(made[0]);
        actionGroup?.Owner.SetActive(true);
    }

    public void ClearButtons()
    {
        foreach (var b in actionButtons) SceneObject.Destroy(b);
        actionButtons.Clear();
        made.Clear();
    }

    public void AddButton(CapelingManager.Hero hero)
    {
        if (actionButtonTemplate == null || actionGroup == null) return;
        var obj = actionButtonTemplate.Instantiate(actionGroup);
        var action = obj.GetComponent<UIActionButton>();
        actionButtons.Add(obj);
        // An object without the component stays in actionButtons for later destruction but gets no
        // hero, listener or key label.
        if (action == null) return;
        made.Add(action);
        action.hero = hero;
        action.button?.OnClick.AddListener(() => OnButtonClicked(action));

        var roster = GameManager.instance?.heroManager ?? CapelingManager.instance;
        // Looks the hero up by type for its icon, and uses the hero passed in when there is no
        // roster or no match.
        var rosterHero = roster?.GetHero(hero.type) ?? hero;
        if (action.icon != null) action.icon.Texture = rosterHero.Icon;
        if (roster != null)
        {
            action.normalSpirte = roster.GetGameIconBackground(hero);
            action.selectedSprite = roster.GetGameSelectedIconBackground(hero);
        }
        // The button is already in the list, so the count is its one-based position: the third
        // shows "3", the sixth an empty label.
        if (action.keyLabel != null) action.keyLabel.Text = made.Count <= 5 ? made.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    private void OnButtonClicked(UIActionButton action)
    {
        var player = PlayerCharacter.instance;
        var onboarding = GameManager.instance is { isOnboarding: true };
        // A missing player counts as not allowed. Onboarding lets the tap through regardless, and
        // then without a player only the highlight moves.
        if (!(player is { allowHeroChange: true }) && !onboarding) return;
        HighlightButton(action);
        if (action.hero != null) OnClickActionButton(action.hero.type);
    }

    public void HighlightButton(UIActionButton selected)
    {
        // Visits the whole row so that the previous choice is lowered in the same pass; a button
        // outside the list would leave none raised.
        foreach (var b in made)
        {
            var on = ReferenceEquals(b, selected);
            b.Transform.LocalScale = on ? new Vector3(SelectedScale) : Vector3.One;
            b.selectedUnderlay?.Owner.SetActive(on);
            if (b.background != null) b.background.Sprite = on ? b.selectedSprite : b.normalSpirte;
        }
    }

    public void OnClickActionButton(CapelingManager.HeroType heroType) =>
        PlayerCharacter.instance?.ChangeHero(heroType, true, false, false);

    /// <summary>The hero button currently raised, or none.</summary>
    public UIActionButton? Selected
    {
        get
        {
            // Selection is read from the scale HighlightButton sets: 1.15 passes the test, 1 does
            // not.
            foreach (var b in made)
                if (b.Transform.LocalScale.X > 1.01f) return b;
            return null;
        }
    }

    public IReadOnlyList<UIActionButton> Buttons => made;

    // Keys 1 to 5 press the buttons as a tap would, through the button itself.
    protected override void Update()
    {
        if (!isVisible) return;
        var n = Math.Min(made.Count, 5);
        for (int i = 0; i < n; i++)
        {
            // Relies on the digit keys having consecutive values: i = 2 tests the key for 3.
            if (!Input.GetKeyDown(Key.Alpha1 + i)) continue;
            var b = made[i].button;
            // Invoking OnClick directly does not depend on a pointer tap, so the interactable
            // state is checked here.
            if (b != null && b.IsInteractable()) b.OnClick.Invoke();
        }
    }

    private static GameWorldState S => GameWorldState.Current;
}
