/*
 * Runs a BackgroundColorManager through simulated level resets and checks when it draws a palette,
 * which materials and camera it colours, how evenly it picks, and that the props of earlier
 * palettes do not pile up. Each test builds its component with Manager and lets the host run the
 * first frame, then raises resets through the static GameEvents. The assertions read the
 * component's public fields directly.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race;

/// <summary>The background palettes: when they change and what they leave behind.</summary>
public class BackgroundTests : IDisposable
{
    private readonly LevelHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// bottomColor is white while the other colours share the given one, so the horizon and _Color2
    /// checks can tell the lower end of the gradient from the upper.
    /// </summary>
    private static BackgroundColorManager.backGroundGradientColours Palette(string top, Prefab? props = null) => new()
    {
        topColor = Color.Hex(top), bottomColor = Color.Hex("#FFFFFF"), groundColor = Color.Hex(top),
        groundEdgeColor = Color.Hex(top), TowerColor = Color.Hex(top), BGObjectsTemplate = props,
    };

    private BackgroundColorManager Manager(int interval, params BackgroundColorManager.backGroundGradientColours[] palettes)
    {
        // The component is added under an inactive holder, so its interval, palettes and materials
        // are all set before the last SetActive wakes it.
        var holder = new SceneObject("BackgroundHolder");
        holder.SetActive(false);
        var m = new SceneObject("Background", holder.Transform).AddComponent<BackgroundColorManager>();
        m.colourChangeInterval = interval;
        m.backgroundColours = palettes.ToList();
        m.groundMaterial = new Material();
        m.groundEdgeMaterial = new Material();
        m.towerMaterial = new Material();
        m.skyCamera = new SceneObject("Sky").AddComponent<Camera>();
        m.bgMaterial = new SceneObject("Gradient").AddComponent<MeshRenderer>();
        holder.SetActive(true);
        return m;
    }

    /// <summary>
    /// Raises begin before reset, as one played level would. Tests assert straight after it, so the
    /// manager has to react inside the event and not in a later frame.
    /// </summary>
    private static void Reset()
    {
        GameEvents.EnterLevelBegin();
        GameEvents.EnterReset();
    }

    [Fact]
    public void With_an_interval_of_three_the_third_count_and_every_later_one_draws_a_palette()
    {
        var m = Manager(3, Palette("#FF0000"));
        host.Step();
        // The first frame already counts as 1 without any reset, so an interval of 3 is reached
        // after two resets.
        Assert.Equal(1, m.timesReset);
        Assert.Null(m.currentPalette);
        Reset();
        Assert.Equal(2, m.timesReset);
        Assert.Null(m.currentPalette);
        Reset();
        Assert.Equal(3, m.timesReset);
        Assert.NotNull(m.currentPalette);

        var draws = 0;
        for (int i = 0; i < 4; i++)
        {
            // With one palette a redraw would look like the old value, so the field is cleared
            // first. The counts here are 4 to 7, which shows that later draws do not wait for
            // multiples of three.
            m.currentPalette = null;
            Reset();
            if (m.currentPalette != null) draws++;
        }
        Assert.Equal(4, draws);
    }

    [Fact]
    public void A_palette_colours_the_sky_ground_edge_towers_and_gradient()
    {
        var m = Manager(1, Palette("#336699"));
        host.Step();
        var c = Color.Hex("#336699");
        Assert.Equal(c, m.skyCamera!.ClearColor);
        Assert.Equal(Color.Hex("#FFFFFF"), m.skyCamera.HorizonColor);
        Assert.Equal(c, m.groundMaterial!.Color);
        Assert.Equal(c, m.groundEdgeMaterial!.Color);
        Assert.Equal(c, m.towerMaterial!.Color);
        Assert.Equal(c, m.bgMaterial!.Material.GetColor("_Color1"));
        Assert.Equal(Color.Hex("#FFFFFF"), m.bgMaterial.Material.GetColor("_Color2"));
    }

    [Fact]
    public void The_draw_is_uniform_over_the_list()
    {
        var m = Manager(1, Palette("#FF0000"), Palette("#00FF00"), Palette("#0000FF"));
        host.Step();
        var seen = new Dictionary<Color, int>();
        for (int i = 0; i < 300; i++)
        {
            Reset();
            var top = m.currentPalette!.topColor;
            seen[top] = seen.GetValueOrDefault(top) + 1;
        }
        Assert.Equal(3, seen.Count);
        // 300 draws over three palettes average 100 each. The standard deviation is about 8, so a
        // margin of 30 lets chance through but not a skewed draw.
        Assert.All(seen.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void Props_of_a_palette_go_with_their_level()
    {
        var props = Prefab.Load("track/background/CloudsLow.json");
        Manager(1, Palette("#FF0000", props));
        host.Step();
        for (int i = 0; i < 4; i++)
        {
            // With an interval of 1 each reset draws the same props again. If old ones stayed, the
            // count would grow by one per pass instead of staying at one.
            Reset();
            host.Step();
            Assert.Single(SceneObject.FindObjectsOfType<StaticBatch>(), b => b.Name == "CloudsLow" && !b.Owner.IsDestroyed);
        }
    }
}
