/*
 * Sends synthetic pointer and key events to a real Raylib window and checks how RaylibInput
 * reports them frame by frame. The VirtualDisplay field is built before the constructor body runs,
 * so DISPLAY is already set when InitWindow connects. Each test queues events on the display, then
 * calls Frame, which lets the window receive them and polls them into the world's InputState.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib.Tests;

/// <summary>The real window's input under a private X server, fed as a quick user would.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly VirtualDisplay display = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyrush-input-" + Guid.NewGuid().ToString("N"));
    private readonly World world;
    private readonly RaylibInput input;

    public WindowInputTests()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(320, 240, "input");
        Assert.True(RL.IsWindowReady());
        world = new World(new EngineOptions { UserDataDir = dataDir }, new ManualTimeSource());
        input = new RaylibInput();
        var at = RL.GetWindowPosition();
        display.MovePointer((int)at.X + 160, (int)at.Y + 120);
        for (int i = 0; i < 5; i++) Frame();
    }

    public void Dispose()
    {
        // The window is a client of the private server, so it has to close before the display
        // kills that server.
        input.Dispose();
        world.Dispose();
        RL.CloseWindow();
        display.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    // One frame as the desktop host runs it: read input, then draw (which polls the window's events).
    private InputState Frame()
    {
        // This is the world's live state and not a snapshot, so a test must check it before
        // calling Frame again.
        var state = world.Input;
        state.EndFrame();
        RL.BeginDrawing();
        RL.EndDrawing();
        // Poll comes after EndDrawing, which collects the window's events; polled earlier, a tap
        // would show one frame late.
        input.Poll(state, world.Time);
        return state;
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_goes_down_in_one_frame_and_up_in_the_next()
    {
        Assert.True(RL.IsCursorOnScreen(), "the pointer never entered the window");
        display.Tap();
        var first = Frame();
        Assert.True(first.GetPointerButtonDown(0), "the tap was lost");
        Assert.Equal(TouchPhase.Began, first.GetTouch(0).Phase);
        var second = Frame();
        Assert.True(second.GetPointerButtonUp(0));
        Assert.Equal(TouchPhase.Ended, second.GetTouch(0).Phase);
        Assert.False(Frame().GetPointerButton(0));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_seen()
    {
        display.TapKey(0x0020); // space
        Assert.True(Frame().GetKeyDown(Key.Space), "the key tap was lost");
        Assert.True(Frame().GetKeyUp(Key.Space));
    }
}
