/*
 * Drives UI, animation, scene, character, pooling and dragging components through a stepped host
 * and checks their visible state and callbacks. Where a component needs its fields when it wakes,
 * the test adds it to an inactive object, fills it in and then activates it. Frames and seconds
 * are advanced through fw.Host, so a test decides whether a timer or a direct call comes first.
 * Callbacks write to logs or counters, which show order and repeats.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Skyrush.Engine.UI;
using Tarn.Core;
using Xunit;

namespace Skyrush.Game.Tests.Framework.Kit;

public sealed class KitComponentTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    // Corner blends (bottom-left, top-left, top-right, bottom-right) of a 100×50 image from black
    // (color2) to white (color1): 0° runs bottom to top, 90° left to right, 180° top to bottom;
    // 45° ignoring the ratio meets the diagonal at the other two corners; keeping the ratio the
    // direction leans to the long side.
    [Theory]
    [InlineData(0f, true, 0f, 1f, 1f, 0f)]
    [InlineData(90f, true, 0f, 0f, 1f, 1f)]
    [InlineData(180f, true, 1f, 0f, 0f, 1f)]
    [InlineData(270f, true, 1f, 1f, 0f, 0f)]
    [InlineData(45f, true, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(45f, false, 0f, 0.2764f, 1f, 0.7236f)]
    public void Gradient_blends_the_corners_by_angle(float angle, bool ignoreRatio, float bl, float tl, float tr, float br)
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Image", canvas.Transform);
        var image = o.AddComponent<UIImage>();
        image.RectTransform.SizeDelta = new Vector2(100f, 50f);
        var g = o.AddComponent<UIGradient>();
        g.m_color1 = Color.White;
        g.m_color2 = Color.Black;
        g.m_angle = angle;
        g.m_ignoreRatio = ignoreRatio;
        // No frame is stepped in this test, so the canvas is updated by hand after the fields are
        // set and before the corners are read.
        canvas.ForceUpdate();
        Span<Color> c = stackalloc Color[4];
        Assert.True(image.GetCornerColors(c));
        // Black to white blends are grey, so the red channel alone gives the blend factor.
        Assert.Equal(bl, c[0].R, 3);
        Assert.Equal(tl, c[1].R, 3);
        Assert.Equal(tr, c[2].R, 3);
        Assert.Equal(br, c[3].R, 3);
        g.Enabled = false;
        // The return value tells whether there are corner colours to use; a disabled gradient
        // supplies none.
        Assert.False(image.GetCornerColors(c));
    }

    /// <summary>
    /// Builds a hero whose preset is in place before activation. The clip's type doubles as its
    /// sequence name, and lengths are in seconds.
    /// </summary>
    private static GenericAnimation MakeAnimated(params (string Type, float Length)[] clips)
    {
        var preset = new AnimationPreset();
        foreach (var (t, l) in clips) preset.animations.Add(new AnimationPreset.AnimationData { type = t, sequenceName = t, clipLength = l });
        var o = new SceneObject("Hero");
        o.SetActive(false);
        o.AddComponent<Animator>();
        var g = o.AddComponent<GenericAnimation>();
        g.preset = preset;
        o.SetActive(true);
        return g;
    }

    [Fact]
    public void A_forced_animation_ignores_a_plain_call_and_an_override_finishes_it_first()
    {
        var g = MakeAnimated(("Wave", 1f), ("Jump", 2f));
        var log = new List<string>();
        g.PlayAnimation("Wave", 1f, false, () => log.Add("wave done"), () => log.Add("wave hit"));
        // With false as its third argument this call is turned away while Wave plays, and no
        // callback of either animation runs.
        g.PlayAnimation("Jump", 1f, false, () => log.Add("jump done"), null);
        Assert.True(g.IsPlayingAnimation("Wave"));
        Assert.Empty(log);
        // The overload without speed and flag takes over. It first completes Wave, running the hit
        // callback that was still owed and then the finish, and starts Jump after that.
        g.PlayAnimation("Jump", () => log.Add("jump done"), null);
        Assert.Equal(["wave hit", "wave done"], log);
        Assert.True(g.IsPlayingAnimation("Jump"));
        Assert.True(g.IsPlayingAnimation(""));
    }

    [Fact]
    public void The_finish_fires_once_whether_the_timer_or_an_animation_event_comes_first()
    {
        var g = MakeAnimated(("Wave", 1f));
        int done = 0, hits = 0;
        g.PlayAnimation("Wave", () => done++, () => hits++);
        // These two calls play the part of events in the clip and arrive before the one-second
        // timer. Stepping 1.5 seconds then carries time past the timer's end, where a second
        // finish would show up as done == 2.
        g.OnAnimationHit();
        g.OnAnimationFinished();
        fw.Host.Step();
        fw.Host.StepSeconds(1.5f);
        Assert.Equal((1, 1), (done, hits));
        Assert.False(g.IsPlayingAnimation(""));
        Assert.Equal(1f, g.animator!.Speed);

        g.PlayAnimation("Wave", 0.5f, true, () => done++, null);
        // A one-second clip at half speed would need 2 seconds if the timer followed the speed;
        // 1.2 seconds is enough to tell the two apart.
        fw.Host.StepSeconds(1.2f);
        // The clip's length on real time, whatever the speed.
        Assert.Equal(2, done);
    }

    [Fact]
    public void Showing_the_scene_already_shown_raises_the_load_again()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var o = new SceneObject("Scenes");
        o.SetActive(false);
        var m = o.AddComponent<SimpleSceneManager>();
        m.scenes.Add(new SimpleSceneManager.Scene { id = "a", scene = a });
        m.scenes.Add(new SimpleSceneManager.Scene { id = "b", scene = b });
        m.initialSceneID = "b";
        var loads = new List<string>();
        // Subscribed before the object is activated, so the load of the initial scene is logged
        // too and gives the first "b".
        m.onLoadScene += loads.Add;
        o.SetActive(true);
        fw.Host.Step();
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        // Scene b is already showing, yet this call adds the second "b" to the log.
        m.SetScene("b");
        m.SetScene("a");
        Assert.Equal(["b", "b", "a"], loads);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
    }

    [Fact]
    public void Camera_transition_flies_the_new_scene_camera_from_the_old_one()
    {
        var a = new SceneObject("A");
        var camA = new SceneObject("CamA", a.Transform).AddComponent<Camera>();
        camA.Transform.Position = new Vector3(0f, 0f, -10f);
        var b = new SceneObject("B");
        var camB = new SceneObject("CamB", b.Transform).AddComponent<Camera>();
        camB.Transform.Position = new Vector3(10f, 0f, -10f);
        var m = new SceneObject("Scenes").AddComponent<SimpleSceneManager>();
        m.useInitialScene = false;
        m.scenes.Add(new SimpleSceneManager.Scene { id = "a", scene = a });
        m.scenes.Add(new SimpleSceneManager.Scene { id = "b", scene = b });
        m.SetScene("a");
        m.SetScene("b");
        // Right after the switch the new camera stands at the old one's place, x = 0. It then
        // travels to its own x = 10: three frames in it is strictly between the two, and a further
        // second brings it there.
        Assert.Equal(camA.Transform.Position, camB.Transform.Position);
        fw.Host.StepFrames(3);
        Assert.InRange(camB.Transform.Position.X, 0.1f, 9.9f);
        fw.Host.StepSeconds(1f);
        Assert.Equal(10f, camB.Transform.Position.X, 3);
    }

    [Fact]
    public void Transform_resets_put_objects_back_under_their_first_parent_and_leave_the_registry_when_gone()
    {
        var home = new SceneObject("Home");
        home.Transform.Position = new Vector3(5f, 0f, 0f);
        var o = new SceneObject("Crate", home.Transform);
        o.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        o.AddComponent<SimpleTransformReset>();
        // The parent and local position have to be on record before the crate is moved away, since
        // the reset restores those.
        fw.Host.Step();
        o.Transform.SetParent(null);
        o.Transform.Position = new Vector3(-40f, 0f, 0f);
        SimpleTransformReset.ResetAllTransforms();
        Assert.Same(home.Transform, o.Transform.Parent);
        // The local position comes back, not a world one: under Home at x = 5 the crate is again
        // at world x = 6.
        Assert.Equal(new Vector3(1f, 2f, 3f), o.Transform.LocalPosition);
        Assert.Single(SimpleTransformReset.objects);
        SceneObject.Destroy(o);
        // Destruction is given a frame to take effect before the registry is checked.
        fw.Host.Step();
        Assert.Empty(SimpleTransformReset.objects);
    }

    [Fact]
    public void A_crying_reaction_calls_back_once_though_the_timer_and_the_event_both_end_it()
    {
        var o = new SceneObject("Kid");
        var tears = new SceneObject("Tears", o.Transform);
        // Hidden beforehand, so that tears showing later can only be the reaction's doing.
        tears.SetActive(false);
        o.SetActive(false);
        o.AddComponent<Animator>();
        var kid = o.AddComponent<CasualCharacter>();
        kid.tears = tears;
        o.SetActive(true);
        fw.Host.Step();
        int calls = 0;
        kid.DoSadReaction(true, () => calls++);
        Assert.True(kid.isCrying);
        Assert.True(tears.ActiveSelf);
        // Long enough for the reaction's own timer to run out and call back; the animation event
        // that follows must then add nothing.
        fw.Host.StepSeconds(2.5f);
        kid.OnAnimationFinished();
        Assert.Equal(1, calls);
        kid.Idle();
        Assert.False(kid.isCrying);
        Assert.False(tears.ActiveSelf);
    }

    [Fact]
    public void Style_shows_exactly_the_named_part_of_each_list()
    {
        var o = new SceneObject("Kid");
        var hats = new SceneObject("Hats", o.Transform);
        var cap = new SceneObject("cap", hats.Transform);
        var crown = new SceneObject("crown", hats.Transform);
        var kid = o.AddComponent<CasualCharacter>();
        kid.hatsAuto = hats.Transform;
        // Collects the children of hatsAuto into the hats list in hierarchy order. RefreshStyle
        // later picks from that list by object name.
        kid.AutoFill();
        Assert.Equal(["cap", "crown"], kid.hats.Select(h => h.name));
        kid.style.hat = "crown";
        kid.RefreshStyle();
        Assert.Equal((false, true), (cap.ActiveSelf, crown.ActiveSelf));
    }

    [Fact]
    public void A_finished_one_shot_effect_goes_back_to_the_pool_hidden()
    {
        var o = new SceneObject("Puff");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // A looping effect would not finish. With 0.2 seconds of emission and 0.2 of lifetime the
        // last particle is gone by about 0.4 seconds, well inside the second that is stepped.
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.StartLifetime = 0.2f;
        o.AddComponent<ParticlePoolRelease>();
        o.SetActive(true);
        fw.Host.StepSeconds(1f);
        Assert.False(o.ActiveSelf);
        // The object must survive hidden, because the pool hands out the same instance again.
        Assert.False(o.IsDestroyed);
        Assert.Contains(o, fw.State.pooledObjects);
    }

    [Fact]
    public void The_dragger_follows_the_surface_under_the_pointer_and_reports_begin_and_finish()
    {
        // The dragger is never handed a camera, so this one carries the main camera tag.
        var cam = new SceneObject("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var wall = new SceneObject("Wall");
        wall.Transform.LocalScale = new Vector3(20f, 20f, 1f);
        wall.AddComponent<BoxCollider>();
        var dragger = new SceneObject("Dragged").AddComponent<SimpleRaycastDragger>();
        dragger.moveThisTransform = true;
        dragger.positionOffset = new Vector3(0f, 0f, -1f);
        var log = new List<string>();
        dragger.onDragBegin += () => log.Add("begin");
        dragger.onDragFinish += () => log.Add("finish");
        dragger.onDrag += p => log.Add("drag");
        fw.Host.Step();
        // The middle of the screen looks straight along z from the camera, which is why x and y of
        // the expected position are 0.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        fw.Host.Input.SetPointer(centre, true);
        fw.Host.Step();
        // The pointer is held for two frames and released in a third, and the three together give
        // a single drag report between begin and finish.
        fw.Host.Input.SetPointer(centre, true);
        fw.Host.Step();
        Assert.True(dragger.isDragging);
        // The wall's near face is at z = -0.5; the offset lifts the object one unit towards the camera.
        Assert.Equal(new Vector3(0f, 0f, -1.5f), dragger.Transform.Position, new Vector3Tolerance(0.01f));
        fw.Host.Input.SetPointer(centre, false);
        fw.Host.Step();
        Assert.Equal(["begin", "drag", "finish"], log);
    }

    /// <summary>
    /// Lets Assert.Equal accept positions up to the given distance apart. The constant hash keeps
    /// the rule that equal values share a hash code, which hashing the coordinates would break for
    /// two nearby vectors.
    /// </summary>
    private sealed class Vector3Tolerance(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
        public int GetHashCode(Vector3 v) => 0;
    }
}
