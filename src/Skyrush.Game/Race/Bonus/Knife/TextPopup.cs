using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>A floating text: rises one unit over a second while it fades, then goes.</summary>
public class TextPopup : Component
{
    public UIText? label;

    public void SetText(string text)
    {
        if (label != null) label.Text = text;
        StartRoutine(Fade());
    }

    /// <summary>"+" for a value of 0 or more, then the value as this device writes numbers.</summary>
    public static string ValueText(float value) =>
        (value >= 0f ? "+" : "") + value.ToString(CultureInfo.CurrentCulture);

    protected override void LateUpdate()
    {
        // Turned to the camera, so it reads from the player's place.
        var cam = Camera.Main;
        if (cam != null) Transform.Rotation = cam.Transform.Rotation;
    }

    private IEnumerator Fade()
    {
        yield return new WaitSeconds(0f);
        var start = Transform.Position;
        var end = start + new Vector3(0, 1, 0);
        float t = 0f;
        while (true)
        {
            t += Clock.DeltaTime;
            Transform.Position = Vector3.Lerp(start, end, MathX.Clamp01(t));
            if (label != null) label.Color = label.Color with { A = 1f - MathX.Clamp01(t) };
            if (t >= 1f) break;
            yield return null;
        }
        SceneObject.Destroy(Owner);
    }
}
