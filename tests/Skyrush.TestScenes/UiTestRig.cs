using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.TestScenes;

/// <summary>The toolkit test screen's glue: buttons report here and the status line says what happened.</summary>
public sealed class UiTestRig : Component
{
    public UIText? Status { get; set; }
    public UITextInput? NameField { get; set; }
    public UIImage? Bar { get; set; }
    public UIText? BarLabel { get; set; }
    /// <summary>Seconds for the bar to fill once; 0 keeps it still.</summary>
    public float BarPeriod { get; set; }

    protected override void Start()
    {
        NameField?.OnSubmit.AddListener(OnNameSubmitted);
    }

    protected override void Update()
    {
        if (Bar == null || BarPeriod <= 0f) return;
        Bar.FillAmount = MathX.Repeat(World.Time.Time / BarPeriod, 1f);
        if (BarLabel != null) BarLabel.Text = $"{(int)(Bar.FillAmount * 100)}%";
    }

    public void OnButton(string name)
    {
        if (Status != null) Status.Text = $"Tapped <color=#FFDC31>{RichText.Escape(name)}</color>";
    }

    private void OnNameSubmitted(string name)
    {
        if (Status != null) Status.Text = $"Hello, <color=#FFDC31>{RichText.Escape(name)}</color>!";
    }

    protected override void OnDestroy() => NameField?.OnSubmit.RemoveListener(OnNameSubmitted);
}
