/*
 * Displays the latest swipe strength and the joystick's position as text, and toggles between two
 * in-scene scenes. Swipes arrive by event and are stored until the next one, while the stick is
 * polled each frame in LateUpdate.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Skyrush.TestScenes;

/// <summary>Shows what the kit's input pieces read and switches the in-scene scenes from a button.</summary>
public sealed class KitSceneRig : Component
{
    public DeltaSwipeManager? swipe;
    public SimpleJoystick? stick;
    public SimpleSceneManager? scenes;
    public UIText? readout;
    private float lastSwipe;
    private bool inGarden;

    protected override void Start()
    {
        if (swipe != null) swipe.onSwipe += OnSwipe;
    }

    protected override void OnDestroy()
    {
        if (swipe != null) swipe.onSwipe -= OnSwipe;
    }

    private void OnSwipe(float strength) => lastSwipe = strength;

    protected override void LateUpdate()
    {
        if (readout == null) return;
        // With no stick assigned this is the zero vector, shown as 0.00, 0.00.
        var d = stick?.normalizedDeltaPos ?? default;
        readout.Text = string.Create(CultureInfo.InvariantCulture, $"Swipe {lastSwipe:0.00}   Stick {d.X:0.00}, {d.Y:0.00}");
    }

    public void SwitchScene()
    {
        // The flag starts false, so the first call selects "garden" and the second "yard"; it
        // assumes the yard is showing at the start.
        inGarden = !inGarden;
        scenes?.SetScene(inGarden ? "garden" : "yard");
    }
}
