/*
 * Feeds pointer, key and wheel state into a headless host and checks the touches, button edges and
 * back key that game code would see. The constructor adds a Probe system whose OnInput calls the
 * onInput field, so a test sets its input, assigns onInput, steps the host and then compares what
 * the callback noted. Reading inside the frame matters because wheel touches, for one, are gone
 * when the step returns. Frame wraps that sequence for the touch tests.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests.Input;

public class TouchTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder, used for both
    /// user data and cache.
    /// </summary>
    private readonly string temp = Path.Combine(Path.GetTempPath(), "skyrush-input-" + Guid.NewGuid().ToString("N"));

    public TouchTests()
    {
        host = new HeadlessHost(new EngineOptions { UserDataDir = temp, CacheDir = temp });
        // The lambda looks the field up on every call, so tests can swap onInput after the system
        // is added; it is still null during the step below, hence the null check.
        host.World.AddSystem(new Probe(() => onInput?.Invoke()));
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        // The host goes first so it no longer uses the folder; a folder that is missing or still
        // in use raises an IOException, which must not fail the test.
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private InputState S => host.Input;

    /// <summary>Runs inside each frame right after input is read, where game code reads it.</summary>
    private Action? onInput;

    /// <summary>Sets the pointer and runs a frame; returns the touches that frame saw.</summary>
    private List<Touch> Frame(Vector2 pos, bool held, params Key[] keys)
    {
        S.SetPointer(pos, held);
        // Every key is written each frame, so a modifier left out of the arguments counts as
        // released, which is how a test lets go in mid-drag.
        foreach (Key k in Enum.GetValues<Key>()) if (k != Key.None) S.SetKey(k, keys.Contains(k));
        var seen = new List<Touch>();
        onInput = () => { for (int i = 0; i < S.TouchCount; i++) seen.Add(S.GetTouch(i)); };
        host.Step();
        return seen;
    }

    [Fact]
    public void The_mouse_is_touch_zero_through_its_phases()
    {
        var a = new Vector2(100, 100);
        var b = new Vector2(130, 90);

        Assert.Empty(Frame(a, false));
        Assert.Equal(new Touch(0, a, Vector2.Zero, TouchPhase.Began), Assert.Single(Frame(a, true)));
        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(a, true)).Phase);
        // The delta is the step since the previous frame: (130, 90) - (100, 100) = (30, -10).
        var moved = Assert.Single(Frame(b, true));
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (moved.Phase, moved.DeltaPosition));
        // Release still yields one touch, in the Ended phase; the list is empty only from the next
        // frame on.
        Assert.Equal(TouchPhase.Ended, Assert.Single(Frame(b, false)).Phase);
        Assert.Empty(Frame(b, false));
    }

    [Fact]
    public void The_primary_button_reports_down_held_and_up_edges()
    {
        var seen = new List<(bool, bool, bool)>();
        // The Engine prefix is needed: plain Input would mean the namespace these tests are in.
        onInput = () => seen.Add((Engine.Input.PrimaryDown, Engine.Input.PrimaryHeld, Engine.Input.PrimaryUp));
        foreach (var held in new[] { true, true, false, false })
        {
            S.SetPointer(Vector2.Zero, held);
            host.Step();
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.LeftAlt)]
    public void A_modifier_drag_is_a_two_finger_pinch_about_the_press_point(Key modifier)
    {
        var anchor = new Vector2(500, 500);
        Frame(anchor, true, modifier);
        // The pointer is now at (550, 500), so the second finger is mirrored through the press
        // point to (450, 500). Both started at the anchor, so the distance grows from 0 to 100.
        var touches = Frame(anchor + new Vector2(50, 0), true, modifier);

        Assert.Equal(2, touches.Count);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        Assert.Equal(anchor - new Vector2(50, 0), touches[1].Position);
        // The pinch code's sum: distance now minus distance one step earlier.
        float d1 = Vector2.Distance(touches[0].Position, touches[1].Position);
        float d0 = Vector2.Distance(touches[0].Position - touches[0].DeltaPosition, touches[1].Position - touches[1].DeltaPosition);
        Assert.Equal(100f, d1 - d0, 3);

        // Without the modifier the mirrored finger ends over one frame, while the real one carries
        // on alone in the next.
        var released = Frame(anchor + new Vector2(50, 0), true);   // modifier let go mid-drag
        Assert.Equal(TouchPhase.Ended, released[1].Phase);
        Assert.Single(Frame(anchor + new Vector2(60, 0), true));
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-2f, -80f)]
    public void The_wheel_is_a_one_frame_pinch_around_the_pointer(float wheel, float spread)
    {
        S.SetPointer(new Vector2(300, 300), false);
        S.ScrollDelta = wheel;
        float pinch = 0;
        int count = 0;
        onInput = () => { count = S.TouchCount; pinch = S.PinchDelta; };
        host.Step();
        onInput = null;

        Assert.Equal(2, count);
        // One unit of wheel spreads the fingers by 40, and a negative wheel closes them: -2 gives
        // -80.
        Assert.Equal(spread, pinch, 3);
        Assert.Equal(0, S.TouchCount); // gone once the frame is over
    }

    [Fact]
    public void Escape_stands_for_the_back_key()
    {
        var back = new List<bool>();
        onInput = () => back.Add(Engine.Input.BackPressed);
        foreach (var held in new[] { true, true, false })
        {
            S.SetKey(Key.Escape, held);
            host.Step();
        }

        // Only the frame in which the key goes down counts; holding it does not repeat the press.
        Assert.Equal([true, false, false], back);
    }

    private sealed class Probe(Action probe) : EngineSystem
    {
        protected internal override void OnInput() => probe();
    }
}
