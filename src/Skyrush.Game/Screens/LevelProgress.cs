using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>The level bar: this level's number, the next one's, and how far along the track the player is.</summary>
public class LevelProgress : Component
{
    public UIText? startLevel;
    public UIText? nextLevel;
    [NotData] public UISlider? slider;

    protected override void Awake()
    {
        slider = GetComponent<UISlider>();
        GameEvents.onReset += SetLevels;
        GameEvents.onReset += ShowBar;
        GameEvents.onJackpotFill += HideBar;
    }

    protected override void Start()
    {
        slider = GetComponent<UISlider>();
        SetLevels();
    }

    protected override void OnDestroy()
    {
        GameEvents.onReset -= SetLevels;
        GameEvents.onReset -= ShowBar;
        GameEvents.onJackpotFill -= HideBar;
    }

    // Past the finish line the bar has nothing left to show, and the camera closes in on the hero's face
    // at the top of the screen, where the bar sits: it goes until the next level.
    private void HideBar() => Owner.SetActive(false);

    private void ShowBar() => Owner.SetActive(true);

    /// <summary>The saved counter starts at 0; players count from 1.</summary>
    public void SetLevels()
    {
        var level = GameManager.level;
        if (startLevel != null) startLevel.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (nextLevel != null) nextLevel.Text = (level + 2).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (slider != null && GameManager.instance != null) slider.Value = GameManager.instance.playerProgress;
    }
}
